using System.Numerics;
using Engine;

namespace Quillmoor.Tallowmere.FrameworkUI;

/// <summary>One burst: where the particles leave and arrive (anchored positions in the effect's rectangle) and their colour at each end.</summary>
public readonly record struct ParticlesArgs(Vector2 StartPosition, Vector2 EndPosition, Color StartColor, Color EndColor);
