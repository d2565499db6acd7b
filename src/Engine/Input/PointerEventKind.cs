/*
 * Tells InputState.BeginFrame whether an event presses, releases or only moves.
 */
namespace Engine;

public enum PointerEventKind
{
    Down,
    Up,
    Move,
}
