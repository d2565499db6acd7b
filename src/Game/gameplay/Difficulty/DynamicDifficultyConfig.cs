using System.Numerics;
using Engine;
using Engine.Assets;

namespace Quillmoor.Tallowmere.Configs;

/// <summary>How many rounds pass before streaks count, and how long a winning or losing streak is.</summary>
[Serializable]
public sealed class DynamicDifficultyConfig
{
    private const string LOG_PREFIX = "[DynamicDifficultyConfig]: ";

    /// <summary>(min, max) difficulty levels, whole numbers.</summary>
    [DesignRange(0, 100)]
    public Vector2 MinMaxDifficulties;

    /// <summary>Rounds played before the streaks start counting.</summary>
    [DesignRange(0, 1000)]
    public int MatchesCoundStartAfter;

    [DesignRange(1, 1000)]

    public int WinsInARowToIncreaseDifficulty = 1;

    [DesignRange(1, 1000)]

    public int LosesInARowToDecreaseDifficulty = 1;

    /// <summary>
    /// Load-time check: the difficulty range in whole numbers (truncated towards zero), no negative count of
    /// rounds and streaks at least one long. Each repair is one error naming the field; true when none was needed.
    /// </summary>
    public bool Validate()
    {
        var valid = true;
        var truncated = new Vector2(MathF.Truncate(MinMaxDifficulties.X), MathF.Truncate(MinMaxDifficulties.Y));
        if (truncated != MinMaxDifficulties)
        {
            Debug.LogError(LOG_PREFIX + $"MinMaxDifficulties ({Invariant(MinMaxDifficulties.X)}, {Invariant(MinMaxDifficulties.Y)}) are not whole; used as ({Invariant(truncated.X)}, {Invariant(truncated.Y)})");
            MinMaxDifficulties = truncated;
            valid = false;
        }

        valid &= RaiseTo(ref MatchesCoundStartAfter, 0, nameof(MatchesCoundStartAfter));
        valid &= RaiseTo(ref WinsInARowToIncreaseDifficulty, 1, nameof(WinsInARowToIncreaseDifficulty));
        valid &= RaiseTo(ref LosesInARowToDecreaseDifficulty, 1, nameof(LosesInARowToDecreaseDifficulty));
        return valid;
    }

    private static bool RaiseTo(ref int value, int least, string field)
    {
        if (value >= least)
        {
            return true;
        }

        Debug.LogError(LOG_PREFIX + $"{field} is {value}; used as {least}");
        value = least;
        return false;
    }

    private static string Invariant(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
