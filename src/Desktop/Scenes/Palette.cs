using Engine;

namespace Desktop.Scenes;

/// <summary>The look's colours, in one place (the game's screens keep their own copy of the same table).</summary>
internal static class Palette
{
    public static readonly Color Ink = Color.FromHex("#1B1B2F");
    public static readonly Color Player = Color.FromHex("#FFD23F");
    public static readonly Color Enemy = Color.FromHex("#E63946");
    public static readonly Color SkyTop = Color.FromHex("#E0FBFC");
    public static readonly Color SkyBottom = Color.FromHex("#98C1D9");
    public static readonly Color Block = Color.FromHex("#3D5A80");
    public static readonly Color BlockDark = Color.FromHex("#293241");
    public static readonly Color Primary = Color.FromHex("#FF9F1C");
    public static readonly Color PrimaryShadow = Color.FromHex("#C97A10");
    public static readonly Color Secondary = Color.FromHex("#2EC4B6");
    public static readonly Color SecondaryShadow = Color.FromHex("#1F8A80");
    public static readonly Color Money = Color.FromHex("#FFC300");
    public static readonly Color Panel = Color.white;
    public static readonly Color Dim = Ink.WithAlpha(0.6f);
    public static readonly Color Building = Color.FromHex("#A9CBE0");
    public static readonly Color BuildingFar = Color.FromHex("#BFDCEA");
}
