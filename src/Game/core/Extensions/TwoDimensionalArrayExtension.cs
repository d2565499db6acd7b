/*
 * Reads a rectangular array through an Int2 whose x indexes the first dimension and y the second;
 * the random draw logs and throws on an empty array before asking for coordinates.
 */
using Engine;
using Gantry.Utilities;

namespace Gantry.Core.Extensions;

public static class TwoDimensionalArrayExtension
{
    public static T Get<T>(this T[,] source, Int2 coords) => source[coords.x, coords.y];

    public static Int2 GetSize<T>(this T[,] source) => new(source.GetLength(0), source.GetLength(1));

    public static T GetRandomElement<T>(this T[,] source)
    {
        if (source.Length == 0)
        {
            Debug.LogError("Couldn't get random element. Source array is empty.");
            throw new IndexOutOfRangeException("The array is empty.");
        }

        return source.Get(source.GetSize().GetRandom());
    }
}
