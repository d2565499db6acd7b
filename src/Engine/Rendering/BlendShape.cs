using System.Numerics;

namespace Engine.Rendering;

/// <summary>A named change of a skin, applied in proportion to its weight (0…100).</summary>
public sealed record BlendShape(string Name, IReadOnlyList<BlendShapeDelta> Deltas);

/// <summary>What a blend shape at full weight adds to part <paramref name="Part"/>: moves its centre, grows it, turns it.</summary>
public readonly record struct BlendShapeDelta(int Part, Vector2 Offset, Vector2 Grow = default, float Rotation = 0f);
