using System.Numerics;

namespace Quillmoor.Tallowmere.FrameworkUI;

/// <summary>A smooth path from a start to an end that bows to one side (a quadratic curve).</summary>
public readonly struct CurveMovement
{
    /// <param name="bend">How far the middle bows out, as a share of the distance; negative bows to the other side.</param>
    public CurveMovement(Vector2 start, Vector2 end, float bend)
    {
        Start = start;
        End = end;
        var along = end - start;
        Control = ((start + end) * 0.5f) + (new Vector2(-along.Y, along.X) * bend);
    }

    public Vector2 Start { get; }

    public Vector2 Control { get; }

    public Vector2 End { get; }

    /// <summary>The point at <paramref name="t"/> (0 start, 1 end).</summary>
    public Vector2 Evaluate(float t)
    {
        var u = 1f - t;
        return (u * u * Start) + (2f * u * t * Control) + (t * t * End);
    }
}
