using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>
/// The mouse as the game's pointer, in the column's pixels. Over the bars it is not the game's: nothing
/// moves there and a press there does nothing, but a press that began in the column follows the mouse
/// (held to the column's edge) until its release, so nothing stays pressed.
/// </summary>
internal sealed class ColumnPointer
{
    private Vector2 _last = new(float.NaN);
    private bool _pressed;

    /// <param name="framebuffer">The mouse in window framebuffer pixels from the bottom left.</param>
    public void Queue(InputState input, WindowColumn column, Vector2 framebuffer, bool down, bool up)
    {
        var inside = column.TryToColumn(framebuffer, out var pointer);
        if (!inside && !_pressed)
        {
            _last = new Vector2(float.NaN);
            return;
        }

        pointer = column.Clamp(pointer);
        if (pointer != _last)
        {
            _last = pointer;
            input.QueuePointer(new PointerInput(PointerEventKind.Move, pointer));
        }

        if (down && !_pressed)
        {
            _pressed = true;
            input.QueuePointer(new PointerInput(PointerEventKind.Down, pointer));
        }

        if (up && _pressed)
        {
            _pressed = false;
            input.QueuePointer(new PointerInput(PointerEventKind.Up, pointer));
        }
    }
}
