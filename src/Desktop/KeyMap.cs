/*
 * Pairs raylib keys with the engine's key codes in one array, built once when the class is
 * initialised: named keys are listed by hand, while digits, letters and function keys are added by
 * offset.
 */
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>The keys the engine knows, by their raylib names.</summary>
internal static class KeyMap
{
    public static readonly (KeyboardKey Raylib, KeyCode Engine)[] Keys = Build();

    private static (KeyboardKey, KeyCode)[] Build()
    {
        var keys = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow), (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Home, KeyCode.Home), (KeyboardKey.End, KeyCode.End),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.LeftControl, KeyCode.LeftControl),
        };
        for (var i = 0; i < 10; i++)
        {
            // Both enums must number their digits in unbroken ascending order: i = 3 pairs Zero +
            // 3 with Alpha0 + 3.
            keys.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        }

        for (var i = 0; i < 26; i++)
        {
            keys.Add((KeyboardKey.A + i, KeyCode.A + i));
        }

        for (var i = 0; i < 12; i++)
        {
            // The same offset rule holds here, ending at F1 + 11, which is F12.
            keys.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        }

        return keys.ToArray();
    }
}
