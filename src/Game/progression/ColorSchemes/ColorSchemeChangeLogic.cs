namespace Quillmoor.Tallowmere.Core;

/// <summary>When the colour-scheme manager moves to another scheme.</summary>
public enum ColorSchemeChangeLogic
{
    /// <summary>Another random scheme at every level load.</summary>
    RandomEveryLevel = 0,

    /// <summary>Another random scheme at the first load after every <c>Interval</c> won rounds.</summary>
    RandomEveryXCompletedLevels = 1,

    /// <summary>The scheme follows the player's level: one step every <c>Interval</c> levels.</summary>
    ChangeWithLevelProgression = 2,
}
