/*
 * Builds the shop under one stretched content node, so that the transition added to the root
 * slides heading, back button and cards together while the backdrop stays in place.
 */
using System.Numerics;
using Engine;
using Quillmoor.Tallowmere.FrameworkUI;

namespace Quillmoor.Tallowmere.UI.Showcase;

/// <summary>The showcase's second window: a heading, a panel of three cards and a back button; it slides in.</summary>
public sealed class KitShowcaseShop : KitShowcaseWindow
{
    public static void Build(KitShowcaseShop shop)
    {
        var root = shop.rectTransform;
        KitShowcase.FillScreen(root, KitLook.ArenaBlock);
        var content = Kit.Stretched(root, "Content");
        Kit.Heading(content, "SHOP", new Vector2(0f, 760f), Color.white);
        Kit.IconButton(content, KitIcon.Back, 120f, new Vector2(-420f, 760f));
        var panel = Kit.Panel(content, new Vector2(940f, 1100f), new Vector2(0f, -40f));
        for (var i = 0; i < 3; i++)
        {
            // Cards sit at y = 360, 0 and -360; being 300 high, they leave gaps of 60.
            var card = Kit.Rounded(panel, "Card", new Vector2(820f, 300f), new Vector2(0f, 360f - (i * 360f)), KitLook.SkyTop, 32f).rectTransform;
            Kit.Icon(card, KitIcon.Coin, 150f, new Vector2(-290f, 0f));
            Kit.Body(card, "Skin " + (i + 1), new Vector2(0f, 50f));
            // Prices run 500, 1000, 1500; the invariant culture keeps their text the same on every
            // machine.
            Kit.RoundedButton(card, (500 * (i + 1)).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(340f, 120f), new Vector2(150f, -50f));
        }

        var transition = root.gameObject.AddComponent<UIPanelSimpleMoving>();
        transition.panelContent = content;
        transition.shownAnchoredPosition = Vector2.Zero;
        // Further than the 1080 reference width, so the content starts wholly off to the right.
        transition.hidenAnchoredPosition = new Vector2(1200f, 0f);
        transition.showPanelEase = Engine.Tweening.Ease.OutCubic;
    }
}
