/*
 * Counts an enum's names and draws random values, optionally leaving one out, through
 * GetRandomElement, which logs and throws when no value is left to draw.
 */
namespace Gantry.Core.Extensions;

public static class EnumExtension
{
    /// <summary>The number of named values of <typeparamref name="T"/>.</summary>
    public static int EntriesCount<T>()
        where T : struct, Enum => Enum.GetNames<T>().Length;

    public static T RandomFrom<T>()
        where T : struct, Enum => Enum.GetValues<T>().GetRandomElement();

    public static T RandomFromWithExclude<T>(T excludeValue)
        where T : struct, Enum => Enum.GetValues<T>().Where(v => !EqualityComparer<T>.Default.Equals(v, excludeValue)).GetRandomElement();
}
