using System.Globalization;
using System.Numerics;
using Engine;

namespace Gantry.Utilities;

/// <summary>
/// A set of float intervals (X = start, Y = end) that begins as one interval and has pieces cut out of it.
/// </summary>
public sealed class NumberSet
{
    private readonly List<Vector2> _intervals = new();

    public NumberSet(float low, float high) => _intervals.Add(new Vector2(low, high));

    public IReadOnlyList<Vector2> Intervals => _intervals;

    /// <summary>Cuts [from, to] out of every interval it overlaps; intervals left empty are dropped.</summary>
    public void ExcludeInterval(float from, float to)
    {
        for (var i = _intervals.Count - 1; i >= 0; i--)
        {
            var low = _intervals[i].X;
            var high = _intervals[i].Y;
            if (!(from < high && to > low))
            {
                continue;
            }

            _intervals.RemoveAt(i);
            if (from <= low && to >= high)
            {
                // Covered entirely: nothing of it is left.
            }
            else if (low < from && from <= to && to < high)
            {
                Keep(i, low, from);
                Keep(i + 1, to, high);
            }
            else if (from <= low && to < high)
            {
                Keep(i, to, high);
            }
            else if (low < from && to >= high)
            {
                Keep(i, low, from);
            }
            else
            {
                _intervals.Insert(i, new Vector2(low, high));
                Debug.LogWarning("[NumberSet]: Couldn't exclude interval.");
            }
        }
    }

    /// <summary>The longest interval, or none when even the longest is empty.</summary>
    public Vector2? GetLargestInterval()
    {
        Vector2? largest = null;
        foreach (var interval in _intervals)
        {
            if (largest == null || interval.Y - interval.X > largest.Value.Y - largest.Value.X)
            {
                largest = interval;
            }
        }

        return largest is { } found && found.Y > found.X ? found : null;
    }

    public void LogNumberSet()
    {
        Debug.Log("--- NumberSet current state ---");
        foreach (var interval in _intervals)
        {
            Debug.Log(string.Format(CultureInfo.InvariantCulture, " ---> [{0}; {1}]", interval.X, interval.Y));
        }

        Debug.Log("-------------------------------");
    }

    private void Keep(int index, float low, float high)
    {
        if (high > low)
        {
            _intervals.Insert(Math.Min(index, _intervals.Count), new Vector2(low, high));
        }
    }
}
