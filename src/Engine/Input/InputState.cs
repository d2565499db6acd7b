using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>
/// Polled input for one frame. The host queues raw events between frames; at the start of a frame they are
/// applied, so "pressed this frame" holds for the whole frame, fixed steps included.
/// </summary>
public sealed class InputState
{
    private const int MAX_BUTTONS = 3;
    private readonly List<PointerInput> _queuedPointer = new(16);
    private readonly List<PointerInput> _framePointer = new(16);
    private readonly HashSet<KeyCode> _held = new();
    private readonly HashSet<KeyCode> _down = new();
    private readonly HashSet<KeyCode> _up = new();
    private readonly List<(KeyCode Key, bool Down)> _queuedKeys = new(8);
    private readonly StringBuilder _queuedText = new();
    private readonly bool[] _buttonHeld = new bool[MAX_BUTTONS];
    private readonly bool[] _buttonDown = new bool[MAX_BUTTONS];
    private readonly bool[] _buttonUp = new bool[MAX_BUTTONS];

    public Vector2 PointerPosition { get; private set; }

    /// <summary>The pointer events of this frame, in the order they happened.</summary>
    public IReadOnlyList<PointerInput> FramePointerEvents => _framePointer;

    public string InputString { get; private set; } = string.Empty;

    public bool MultiTouchEnabled { get; set; } = true;

    public void QueuePointer(PointerInput input) => _queuedPointer.Add(input);

    public void QueueKey(KeyCode key, bool down) => _queuedKeys.Add((key, down));

    public void QueueText(string text) => _queuedText.Append(text);

    /// <summary>
    /// The cast turns a negative number into a huge one, so a single comparison makes both -1 and 3
    /// return false instead of throwing.
    /// </summary>
    public bool GetMouseButton(int button) => (uint)button < MAX_BUTTONS && _buttonHeld[button];

    public bool GetMouseButtonDown(int button) => (uint)button < MAX_BUTTONS && _buttonDown[button];

    public bool GetMouseButtonUp(int button) => (uint)button < MAX_BUTTONS && _buttonUp[button];

    public bool GetKey(KeyCode key) => _held.Contains(key);

    public bool GetKeyDown(KeyCode key) => _down.Contains(key);

    public bool GetKeyUp(KeyCode key) => _up.Contains(key);

    /// <summary>The main pointer as this frame polls it.</summary>
    public PointerSnapshot Snapshot() => new(PointerPosition, _buttonHeld[0], _buttonDown[0], _buttonUp[0]);

    /// <summary>
    /// Puts the main pointer back as <paramref name="snapshot"/> had it, without an event: a replay starts
    /// from the state its round began in, whichever press led there.
    /// </summary>
    public void Restore(PointerSnapshot snapshot)
    {
        PointerPosition = snapshot.Position;
        _buttonHeld[0] = snapshot.Held;
        _buttonDown[0] = snapshot.Down;
        _buttonUp[0] = snapshot.Up;
    }

    internal void BeginFrame()
    {
        Array.Clear(_buttonDown);
        Array.Clear(_buttonUp);
        _down.Clear();
        _up.Clear();
        _framePointer.Clear();
        foreach (var input in _queuedPointer)
        {
            _framePointer.Add(input);
            PointerPosition = input.Position;
            // Pointer ids outside the button range share the nearest button: 5 counts as 2, and -1
            // as 0.
            var button = Math.Clamp(input.PointerId, 0, MAX_BUTTONS - 1);
            switch (input.Kind)
            {
                // A press and release queued in the same frame set both edges and leave the button
                // not held, so a quick tap is still seen. Move changes only the position.
                case PointerEventKind.Down:
                    _buttonHeld[button] = true;
                    _buttonDown[button] = true;
                    break;
                case PointerEventKind.Up:
                    _buttonHeld[button] = false;
                    _buttonUp[button] = true;
                    break;
            }
        }

        _queuedPointer.Clear();
        foreach (var (key, down) in _queuedKeys)
        {
            if (down)
            {
                // Add returns false for a key already held, so repeated downs give no second edge;
                // likewise, releasing a key that is not held gives no up edge.
                if (_held.Add(key))
                {
                    _down.Add(key);
                }
            }
            else if (_held.Remove(key))
            {
                _up.Add(key);
            }
        }

        _queuedKeys.Clear();
        InputString = _queuedText.Length == 0 ? string.Empty : _queuedText.ToString();
        _queuedText.Clear();
    }
}
