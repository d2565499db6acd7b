using System.Numerics;

namespace Engine;

/// <summary>The main pointer's polled state in one frame: where it is and what its button did.</summary>
public readonly record struct PointerSnapshot(Vector2 Position, bool Held, bool Down, bool Up);
