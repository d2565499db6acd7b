using Engine;
using Engine.Storage;

namespace Gantry.Modules.Data;

/// <summary>
/// Plain access to the key-value store for toolkit code. Unlike the player data's reads, a stored bool is
/// true here only when it is exactly 1.
/// </summary>
public static class Prefs
{
    public static void SetInt(string key, int value) => KeyValueStore.SetInt(key, value);

    public static int GetInt(string key, int deflt) => KeyValueStore.GetInt(key, deflt);

    public static void SetBool(string key, bool state) => KeyValueStore.SetInt(key, state ? 1 : 0);

    public static bool GetBool(string key, bool deflt) =>
        KeyValueStore.Current.HoldsInt(key) ? KeyValueStore.GetInt(key) == 1 : deflt;

    /// <summary>Stores and returns the negation of the current bool; a missing key toggles to <paramref name="deflt"/>.</summary>
    public static bool ToggleBool(string key, bool deflt)
    {
        var toggled = !GetBool(key, !deflt);
        SetBool(key, toggled);
        return toggled;
    }

    /// <summary>Stores "#RRGGBBAA", each channel clamped to 0…1 and rounded to the nearest of 0…255 (halves up).</summary>
    public static void SetColor(string key, Color col) => KeyValueStore.SetString(key, col.ToHexRGBA());

    /// <summary>The stored colour; <paramref name="deflt"/> when the key is missing or its text is not a colour.</summary>
    public static Color GetColor(string key, Color deflt) =>
        Color.TryParseHex(KeyValueStore.GetString(key, deflt.ToHexRGBA()), out var color) ? color : deflt;
}
