using System.Numerics;
using Engine;

namespace Quillmoor.Tallowmere.Replays;

/// <summary>One pointer event of a recorded round, stamped with the fixed step it came before.</summary>
public readonly record struct ReplayEvent(PointerEventKind Kind, Vector2 Position, int Step);
