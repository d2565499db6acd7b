using Engine;

namespace Gantry.Core.Extensions;

public static class IListExtension
{
    /// <summary>Fisher–Yates, drawing from the engine's one random generator so a seeded run repeats.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        for (var i = list.Count - 1; i > 0; i--)
        {
            list.Swap(i, GameRandom.Range(0, i + 1));
        }
    }

    public static void Swap<T>(this IList<T> list, int indexA, int indexB) => (list[indexA], list[indexB]) = (list[indexB], list[indexA]);
}
