using System.Numerics;
using Engine;

namespace Quillmoor.Tallowmere.AppManagers;

/// <summary>
/// The sums of the framing, for a camera looking along +z from <c>distance</c> in front of the boxes it
/// frames: how wide it must look for a box to stay inside the safe part of the screen, and where it may
/// stand for a box to fit at a given width. Margins are screen fractions (left, right, bottom, top).
/// </summary>
public static class CameraFraming
{
    /// <summary>The vertical field of view (degrees) at which the box [<paramref name="min"/>, <paramref name="max"/>] fits inside the margins seen from <paramref name="camera"/>.</summary>
    public static float FitFieldOfView(Vector2 camera, float distance, float aspect, Vector2 min, Vector2 max, Vector4 margins)
    {
        if (distance <= 0f)
        {
            return 0f;
        }

        var tan = 0f;
        tan = MathF.Max(tan, (max.X - camera.X) / (Room(margins.Y) * distance * aspect));
        tan = MathF.Max(tan, (camera.X - min.X) / (Room(margins.X) * distance * aspect));
        tan = MathF.Max(tan, (max.Y - camera.Y) / (Room(margins.W) * distance));
        tan = MathF.Max(tan, (camera.Y - min.Y) / (Room(margins.Z) * distance));
        return 2f * MathF.Atan(tan) * Mathx.Rad2Deg;
    }

    /// <summary>
    /// The centre nearest <paramref name="centre"/> from which [<paramref name="low"/>, <paramref name="high"/>]
    /// fits between the view's reach below (<paramref name="reachLow"/>) and above it; the box's own middle when it can't fit.
    /// </summary>
    public static float KeepInside(float centre, float low, float high, float reachLow, float reachHigh)
    {
        var from = high - reachHigh;
        var to = low + reachLow;
        // Too big for the safe part: the box's middle, so it spills into both margins alike and stays on the
        // screen as long as it is no bigger than the screen.
        return from > to ? (low + high) * 0.5f : Mathx.Clamp(centre, from, to);
    }

    /// <summary>How far the view reaches from its centre towards an edge with <paramref name="margin"/> kept clear, at half-extent <paramref name="half"/>.</summary>
    public static float Reach(float half, float margin) => half * Room(margin);

    /// <summary>Half the view's height at <paramref name="distance"/> for a vertical field of view in degrees.</summary>
    public static float HalfHeight(float distance, float fieldOfView) => distance * MathF.Tan(fieldOfView * 0.5f * Mathx.Deg2Rad);

    // The share of the half-extent on one side that is usable: 2 × (½ − margin).
    private static float Room(float margin) => MathF.Max(0.05f, 1f - (2f * margin));
}
