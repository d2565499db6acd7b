namespace Quillmoor.Tallowmere.Replays;

/// <summary>A replay that can't be played: the message is the one line the player reads.</summary>
public sealed class ReplayFileException : Exception
{
    public ReplayFileException(string message)
        : base(message)
    {
    }
}
