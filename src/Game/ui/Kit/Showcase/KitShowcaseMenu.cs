/*
 * Builds the menu as two groups, top and bottom, over a fixed backdrop, then puts on the root the
 * transition that KitShowcaseWindow looks up in OnCreation and plays on show and hide.
 */
using System.Numerics;
using Quillmoor.Tallowmere.FrameworkUI;

namespace Quillmoor.Tallowmere.UI.Showcase;

/// <summary>The showcase's first window: a title and a money plate above, the two button styles below.</summary>
public sealed class KitShowcaseMenu : KitShowcaseWindow
{
    /// <summary>Builds the window's tree on its root.</summary>
    public static void Build(KitShowcaseMenu menu)
    {
        var root = menu.rectTransform;
        // Parented to the root rather than to either group, so it stays still while they move.
        KitShowcase.FillScreen(root, KitLook.SkyBottom);
        var top = Kit.Node(root, "Top", new Vector2(1080f, 600f), new Vector2(0f, 600f));
        Kit.Title(top, "TALLOWMERE", new Vector2(0f, -40f));
        Kit.MoneyPlate(top, "1250", new Vector2(340f, 220f));
        var bottom = Kit.Node(root, "Bottom", new Vector2(1080f, 600f), new Vector2(0f, -500f));
        Kit.RoundedButton(bottom, "PLAY", new Vector2(600f, 180f), new Vector2(0f, 120f), KitButtonStyle.Primary, KitIcon.Play);
        Kit.RoundedButton(bottom, "SHOP", new Vector2(600f, 160f), new Vector2(0f, -100f), KitButtonStyle.Secondary, KitIcon.Star);
        Kit.Caption(bottom, "tap to play", new Vector2(0f, -240f));

        var transition = root.gameObject.AddComponent<UIVerticalMovementInDifferentDirections>();
        transition.topContent = top;
        transition.bottomContent = bottom;
        transition.topShownPosition = top.anchoredPosition;
        // Hidden places are offsets from the shown ones, so moving a group above needs no change
        // here. The top leaves 900 units upwards and the bottom 900 downwards.
        transition.topHidenPosition = top.anchoredPosition + new Vector2(0f, 900f);
        transition.bottomShownPosition = bottom.anchoredPosition;
        transition.bottomHidenPosition = bottom.anchoredPosition - new Vector2(0f, 900f);
    }
}
