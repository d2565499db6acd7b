using Engine;

namespace Quillmoor.Tallowmere.UI;

/// <summary>
/// The look of every screen in one place: the palette, the type scale (canvas units of the 1080 × 1920
/// reference) and the kit's shape metrics. Change a value here, with a reason, and every screen follows.
/// </summary>
public static class KitLook
{
    public const int TITLE = 120;
    public const int HEADING = 80;
    public const int BUTTON_LABEL = 56;
    public const int BODY = 44;
    public const int CAPTION = 32;

    public const float BUTTON_RADIUS = 40f;

    /// <summary>How far a button's face stands above its shadow; a press pushes it most of the way down.</summary>
    public const float BUTTON_DROP = 14f;

    public const float PANEL_RADIUS = 48f;

    /// <summary>Silhouettes, outlines and dark text.</summary>
    public static readonly Color Ink = Color.FromHex("#1B1B2F");
    public static readonly Color PlayerAccent = Color.FromHex("#FFD23F");
    public static readonly Color EnemyAccent = Color.FromHex("#E63946");
    public static readonly Color SkyTop = Color.FromHex("#E0FBFC");
    public static readonly Color SkyBottom = Color.FromHex("#98C1D9");
    public static readonly Color ArenaBlock = Color.FromHex("#3D5A80");
    public static readonly Color ArenaBlockDark = Color.FromHex("#293241");
    public static readonly Color Primary = Color.FromHex("#FF9F1C");
    public static readonly Color PrimaryShadow = Color.FromHex("#C97A10");
    public static readonly Color Secondary = Color.FromHex("#2EC4B6");
    public static readonly Color SecondaryShadow = Color.FromHex("#1F8A80");
    public static readonly Color Money = Color.FromHex("#FFC300");
    public static readonly Color Panel = Color.white;

    /// <summary>The face of a button that is off or cannot be used.</summary>
    public static readonly Color Disabled = Color.FromHex("#8D99AE");

    /// <summary>The dimmed backdrop behind pop-ups: ink at 60 %.</summary>
    public static readonly Color Backdrop = Ink.WithAlpha(0.6f);

    /// <summary>The face and shadow colours of a button style.</summary>
    public static (Color Face, Color Shadow) ButtonColors(KitButtonStyle style) => style switch
    {
        KitButtonStyle.Secondary => (Secondary, SecondaryShadow),
        _ => (Primary, PrimaryShadow),
    };
}
