/*
 * Gathers the colours that the test scenes and their screen canvas draw with. All but the last two
 * are taken from KitLook once, when this type is initialised, so the scenes show the same shades
 * as the game's interface without repeating their values.
 */
using Engine;
using Quillmoor.Tallowmere.UI;

namespace Desktop.Scenes;

/// <summary>The test scenes' colours: the game's palette, plus two shades for the backdrop's buildings.</summary>
internal static class Palette
{
    public static readonly Color Ink = KitLook.Ink;
    public static readonly Color Player = KitLook.PlayerAccent;
    public static readonly Color Enemy = KitLook.EnemyAccent;
    public static readonly Color SkyTop = KitLook.SkyTop;
    public static readonly Color SkyBottom = KitLook.SkyBottom;
    public static readonly Color Block = KitLook.ArenaBlock;
    public static readonly Color BlockDark = KitLook.ArenaBlockDark;
    public static readonly Color Primary = KitLook.Primary;
    public static readonly Color PrimaryShadow = KitLook.PrimaryShadow;
    public static readonly Color Secondary = KitLook.Secondary;
    public static readonly Color SecondaryShadow = KitLook.SecondaryShadow;
    public static readonly Color Money = KitLook.Money;
    public static readonly Color Panel = KitLook.Panel;
    public static readonly Color Dim = KitLook.Backdrop;
    /// <summary>
    /// Parsed from hex here instead of read from KitLook; ShowcaseScene gives Building to the
    /// nearer towers and BuildingFar to those sorted behind them.
    /// </summary>
    public static readonly Color Building = Color.FromHex("#A9CBE0");
    public static readonly Color BuildingFar = Color.FromHex("#BFDCEA");
}
