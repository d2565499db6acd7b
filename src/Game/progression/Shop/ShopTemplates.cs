/*
 * Builds the component trees of the shop window and of one item card, and fills the internal
 * fields of UIWShop and UIShopElement with the parts those classes work on later. Window stores
 * the card template it is given in the window, which clones it once per configured item. Positions
 * are laid out from the centre of the 1080 × 1920 reference screen and then pinned to the top edge
 * or stretched between both edges, so a taller window gives its extra height to the card lists.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Quillmoor.Tallowmere.UI;

/// <summary>The shop window and its card, built from the kit.</summary>
public static class ShopTemplates
{
    public const string CARD = "UIShopElement";

    /// <summary>
    /// The tabs are centred 960 − 130 = 830 below the top edge and are 120 high, so they end at 890
    /// and the lists start 10 below them. Moving or resizing the tabs means changing this distance
    /// too.
    /// </summary>
    private const float LIST_FROM_TOP = 900f;
    private const float LIST_FROM_BOTTOM = 165f;

    private static readonly Vector2 CardSize = new(300f, 380f);
    private static readonly Vector2 ButtonSize = new(250f, 100f);
    private static readonly Vector2 ButtonAt = new(0f, -120f);
    private static readonly Color NotEnoughColor = Color.FromHex("#FFE1E1");
    private static readonly Color ClosedColor = KitLook.ArenaBlockDark;

    public static Template Window(Template card) => Kit.Screen<UIWShop>(shop => BuildWindow(shop, card));

    public static Template Card() => new(CARD, BuildCard, typeof(UIShopElement));

    private static void BuildWindow(UIWShop shop, Template card)
    {
        RectTransform content;
        (content, shop._hideButton, var transition) = EconomyTemplates.SlidingScreen(shop, "SHOP");
        shop._transition = transition;

        // Centred 960 − 440 = 520 below the top and 460 high, the preview ends at 750. The tabs
        // begin at 770 and a lifted face rises by 15 to 755, so it still clears the preview.
        var stage = EconomyTemplates.ToTop(Kit.Rounded(content, "Preview", new Vector2(960f, 460f), new Vector2(0f, 440f), KitLook.ArenaBlockDark, KitLook.PANEL_RADIUS));
        var picture = Kit.Node(stage.rectTransform, "Preview picture", new Vector2(920f, 420f)).gameObject.AddComponent<Image>();
        picture.raycastTarget = false;
        picture.color = KitLook.SkyTop;
        // It has no camera yet; UIWShop.OnCreation assigns the stage camera once the stage exists.
        shop._preview = picture.gameObject.AddComponent<CameraPreview>();

        shop._skinsButton = EconomyTemplates.ToTop(Tab(content, "SKINS", new Vector2(-245f, 130f)));
        shop._weaponsButton = EconomyTemplates.ToTop(Tab(content, "WEAPONS", new Vector2(245f, 130f)));
        (shop._skinsScrollRect, shop._skinsContent) = CardList(content, "Skins");
        (shop._weaponsScrollRect, shop._weaponsContent) = CardList(content, "Weapons");
        shop._shopElementPrefab = card;
    }

    /// <summary>A tab: the raised face is its first child, over a darker base that shows only while it is lifted.</summary>
    private static Button Tab(Transform parent, string label, Vector2 at)
    {
        var size = new Vector2(460f, 120f);
        var root = Kit.Rounded(parent, label + " tab", size, at, KitLook.SecondaryShadow, KitLook.BUTTON_RADIUS);
        root.raycastTarget = true;
        // UIWShop.Lift fetches this face with GetChild(0), so anything else added under the root
        // has to come after it.
        var face = Kit.Rounded(root.rectTransform, "Face", size, Vector2.Zero, KitLook.Secondary, KitLook.BUTTON_RADIUS);
        Kit.Label(face.rectTransform, "Label", label, KitLook.BUTTON_LABEL, Color.white);
        var button = root.gameObject.AddComponent<Button>();
        // The lifted face marks the chosen tab, so the button itself shows no change of state.
        button.transition = Selectable.Transition.None;
        return button;
    }

    /// <summary>
    /// Builds one scrolling grid. Both lists end up stretched over the same area, so
    /// UIWShop.SelectTab has to keep one of them inactive.
    /// </summary>
    private static (ScrollRect Scroll, RectTransform Content) CardList(Transform parent, string name)
    {
        // Between keeps the width of 1000 and replaces the height of 840: on the reference screen
        // 1920 − 900 − 165 leaves 855.
        var viewport = Kit.Rounded(parent, name, new Vector2(1000f, 840f), Vector2.Zero, KitLook.ArenaBlockDark.WithAlpha(0.35f), KitLook.PANEL_RADIUS);

        // From under the tabs down to just above the banner: a taller window shows more rows.
        EconomyTemplates.Between(viewport, LIST_FROM_TOP, LIST_FROM_BOTTOM);
        // The panel takes touches, so a drag that starts in a gap between cards still reaches the
        // ScrollRect on it.
        viewport.raycastTarget = true;
        viewport.gameObject.AddComponent<Mask>();
        var content = Kit.Node(viewport.rectTransform, "Content", new Vector2(1000f, 0f));
        // Hung from the viewport's top edge with its pivot there, the content grows downwards as
        // rows are added.
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.anchoredPosition = Vector2.Zero;
        // With the anchors spread sideways the size is relative to the viewport, so zero means
        // exactly its width. The fitter below sets the height.
        content.sizeDelta = Vector2.Zero;
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = CardSize;
        grid.spacing = new Vector2(24f, 24f);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        // Three columns just fit: 3 × 300 + 2 × 24 spacing + 2 × 20 padding = 988 of the 1000
        // available.
        grid.constraintCount = 3;
        grid.childAlignment = TextAnchor.UpperCenter;
        grid.padding = new RectOffset(20, 20, 24, 24);
        // The height follows the grid: seven cards make three rows, 3 × 380 + 2 × 24 + 2 × 24 =
        // 1236, which is more than the viewport shows and so scrolls.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport.rectTransform;
        scroll.content = content;
        scroll.horizontal = false;
        return (scroll, content);
    }

    /// <summary>
    /// Stacks the card's states as layers of one size, later ones drawn over earlier ones. Each
    /// state's object is handed to UIShopElement so it can be switched separately; the shadow
    /// beneath them is not.
    /// </summary>
    private static GameObject BuildCard()
    {
        var root = GameObject.Create<RectTransform>(CARD);
        var rect = (RectTransform)root.transform;
        rect.sizeDelta = CardSize;
        var card = root.AddComponent<UIShopElement>();
        Kit.Rounded(rect, "Shadow", CardSize, new Vector2(0f, -8f), KitLook.Ink.WithAlpha(0.25f), 36f);
        card._normalBackGo = Kit.Rounded(rect, "Back", CardSize, Vector2.Zero, KitLook.Panel, 36f).gameObject;
        card._notEnoughBackGo = Kit.Rounded(rect, "Not enough back", CardSize, Vector2.Zero, NotEnoughColor, 36f).gameObject;

        var closed = Kit.Rounded(rect, "Closed", CardSize, Vector2.Zero, ClosedColor, 36f).rectTransform;
        Kit.Label(closed, "Lock", "?", KitLook.TITLE, KitLook.SkyBottom, new Vector2(0f, 40f));
        Kit.Label(closed, "Caption", "LOCKED", KitLook.CAPTION, KitLook.SkyBottom, new Vector2(0f, -110f));
        card._closedGo = closed.gameObject;

        var canBuy = Face(rect, "Can buy", out card._canBuyIcon);
        // Both buttons fill the same rectangle, so if both were active the rewarded one would
        // cover the price. At 250 × 100 the icon is 52 wide and the label runs from −43 to 105.
        card._buyBtn = EconomyTemplates.IconLabelButton(canBuy, ButtonSize, ButtonAt, KitButtonStyle.Primary, KitIcon.Coin, "0", out card._priceTxt);
        card._rewardedBtn = EconomyTemplates.IconLabelButton(canBuy, ButtonSize, ButtonAt, KitButtonStyle.Secondary, KitIcon.Play, "FREE", out _);
        card._canBuyGo = canBuy.gameObject;

        var bought = Face(rect, "Bought", out card._boughtIcon);
        card._useBtn = Kit.RoundedButton(bought, "USE", ButtonSize, ButtonAt, KitButtonStyle.Secondary);
        card._boughtGo = bought.gameObject;

        // This state has a coloured panel of its own, so it calls PlaceIcon directly instead of
        // going through Face, whose node has no background.
        var inUse = Kit.Rounded(rect, "In use", CardSize, Vector2.Zero, KitLook.PlayerAccent, 36f).rectTransform;
        card._inUseIcon = PlaceIcon(inUse);
        Kit.Label(inUse, "Label", "IN USE", KitLook.BODY, KitLook.Ink, new Vector2(0f, -120f));
        card._inUseGo = inUse.gameObject;
        return root;
    }

    private static RectTransform Face(RectTransform card, string name, out Image icon)
    {
        var face = Kit.Node(card, name, CardSize);
        icon = PlaceIcon(face);
        return face;
    }

    /// <summary>The item's picture, tilted the way a kunai is shown; a skin card stands it upright.</summary>
    private static Image PlaceIcon(RectTransform face)
    {
        var icon = Kit.Node(face, "Icon", new Vector2(200f, 200f), new Vector2(0f, 55f)).gameObject.AddComponent<Image>();
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        // π / 4 is a turn of 45° in the plane of the screen.
        icon.rectTransform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        return icon;
    }
}
