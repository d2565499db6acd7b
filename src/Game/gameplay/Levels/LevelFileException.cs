namespace Quillmoor.Tallowmere.Levels;

/// <summary>Thrown out of a level's build so the engine discards the half-built tree; carries every problem found.</summary>
internal sealed class LevelFileException(IReadOnlyList<string> problems)
    : Exception(string.Join(Environment.NewLine, problems))
{
    public IReadOnlyList<string> Problems { get; } = problems;
}
