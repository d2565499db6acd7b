using System.Numerics;

namespace Engine;

/// <summary>Polled input, readable from any update or fixed step.</summary>
public static class Input
{
    private static InputState State => Runtime.Current.Input;

    /// <summary>Pointer position in framebuffer pixels, origin at the bottom left (z is zero).</summary>
    public static Vector3 mousePosition => new(State.PointerPosition, 0f);

    public static string inputString => State.InputString;

    public static bool multiTouchEnabled
    {
        get => State.MultiTouchEnabled;
        set => State.MultiTouchEnabled = value;
    }

    public static bool GetMouseButton(int button) => State.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);

    public static bool GetKey(KeyCode key) => State.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);
}
