/*
 * Shows one upgrade as a card and passes clicks on it to the panel. Build makes the hierarchy in
 * code, with an active and an inactive face under one root, and stores the changing parts in
 * private fields. Initialize must come first, to bind the panel and the upgrade; SetState then
 * picks the face. UIPUpgrades decides on a click from CurrentState, starts HappyShoppingTween and
 * sets new states when it ends. Nothing here watches the upgrade, so a new level or price shows
 * only when UpdateView runs again.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Gantry.Core;
using Quillmoor.Core;
using R3;

namespace Quillmoor.Tallowmere.UI;

/// <summary>
/// One upgrade's card: its title, icon, level, gain per level and price, on an active face (with the plate
/// of the way it can be bought) or a greyed inactive one. The buy button hands the click to the panel,
/// which owns the rules.
/// </summary>
public sealed class UIUpgradeElement : MBWithLog
{
    public const string TEMPLATE = "UIUpgradeElement";

    /// <summary>What a maxed card shows for its price: it has nothing left to sell.</summary>
    public const string MAX = "MAX";

    public const float WIDTH = 440f;
    public const float HEIGHT = 260f;

    private static readonly Color InactiveFace = Color.FromHex("#C9CED8");

    private RectTransform _root = null!;
    private GameObject _activeFace = null!;
    private GameObject _inactiveFace = null!;
    private Image _background = null!;
    private Image _pricePlate = null!;
    private GameObject _buyForMoneyPlate = null!;
    private GameObject _buyForAdPlate = null!;
    private CardTexts _activeTexts = null!;
    private CardTexts _inactiveTexts = null!;
    private Button _buyButton = null!;

    /// <summary>
    /// Null until Initialize. Before that a click goes nowhere and UpdateView returns without
    /// drawing.
    /// </summary>
    private UIPUpgrades? _panel;
    private Upgrade? _upgrade;

    public enum State
    {
        ActiveBuyForMoney = 0,
        ActiveBuyForRewardedAd = 1,
        Inactive = 2,
    }

    /// <summary>
    /// The state after the check for the top level, so it can differ from the one last passed to
    /// SetState. The panel trusts this value when it chooses how a click is paid.
    /// </summary>
    public State CurrentState { get; private set; } = State.Inactive;

    public Upgrade? Upgrade => _upgrade;

    /// <summary>The card's root, which the purchase tween scales.</summary>
    public RectTransform Root => _root;

    public Button BuyButton => _buyButton;

    /// <summary>True once the upgrade has reached its highest level.</summary>
    public bool IsMaxed => _upgrade?.Settings is { } row && _upgrade.Level >= row.MaxLevel;

    /// <summary>The card's template: a rounded card whose whole face is the buy button.</summary>
    public static Template CreateTemplate() => new(TEMPLATE, Build, typeof(UIUpgradeElement));

    /// <summary>
    /// Draws the card in its present state, which on a new card is Inactive; the panel calls
    /// SetState straight after to choose the real one.
    /// </summary>
    public void Initialize(UIPUpgrades panel, Upgrade upgrade)
    {
        _panel = panel;
        _upgrade = upgrade;
        UpdateView();
    }

    /// <summary>
    /// After a purchase the panel passes the same state to all cards, so the top level has to be
    /// checked here, card by card. With a MaxLevel of 5, a card at level 5 turns Inactive even when
    /// asked for ActiveBuyForRewardedAd.
    /// </summary>
    public void SetState(State state)
    {
        // A maxed upgrade sells nothing: a purchase would take the money or the video for no level.
        CurrentState = IsMaxed ? State.Inactive : state;
        UpdateView();
    }

    public void UpdateView()
    {
        // Without an upgrade or its settings row the card keeps its texts and faces as they were.
        if (_upgrade?.Settings is not { } row)
        {
            return;
        }

        // Levels are stored from zero but shown from one: level 0 reads "1 lvl".
        var level = (_upgrade.Level + 1).ToString(CultureInfo.InvariantCulture) + " lvl";
        var value = "+" + _upgrade.GetPercentDiffValue().ToString(CultureInfo.InvariantCulture) + "%";
        // At the top level GetCost is not asked at all.
        var price = IsMaxed ? MAX : _upgrade.GetCost().ToString(CultureInfo.InvariantCulture);
        var icon = SpriteNamed(row.Icon);
        _activeTexts.Set(row.Name, level, value, price, icon);
        _inactiveTexts.Set(row.Name, level, value, price, icon);
        // With no background found, the sprite already on the card stays.
        if (SpriteNamed(row.Background) is { } background)
        {
            _background.sprite = background;
        }

        var plate = row.BackPriceColor;
        _pricePlate.color = new Color(plate.r, plate.g, plate.b, plate.a);

        // One face shows at a time. Both plates are children of the active face, and each is on
        // only in its own state, so the price has either the coin beside it or the video plate
        // over it.
        _activeFace.SetActive(CurrentState != State.Inactive);
        _buyForMoneyPlate.SetActive(CurrentState == State.ActiveBuyForMoney);
        _buyForAdPlate.SetActive(CurrentState == State.ActiveBuyForRewardedAd);
        _inactiveFace.SetActive(CurrentState == State.Inactive);
    }

    /// <summary>
    /// The button stays clickable in every state. A click on an Inactive card still reaches the
    /// panel, whose switch has no case for it and so does nothing.
    /// </summary>
    public void OnBuyButtonClick() => _panel?.OnBuyButtonClick(this);

    /// <summary>Grows the card to 1.3 over half the time, runs the half-way action, shrinks it back, then finishes.</summary>
    public Sequence HappyShoppingTween(float duration, Action halfAnimationCallback, Action finishCallback)
    {
        var half = duration * 0.5f;
        // With the panel's 0.7 seconds, the card grows until 0.35, where the sparkle starts, and
        // is back to size at 0.7. The panel releases its buy lock in the finish callback, so that
        // step must stay last; without it the lock would hold until the panel is hidden.
        return Tweens.Sequence()
            .Append(_root.TweenScale(new Vector3(1.3f), half))
            .AppendCallback(halfAnimationCallback)
            .Append(_root.TweenScale(Vector3.One, half))
            .AppendCallback(finishCallback)
            .SetOwner(this);
    }

    protected override void OnEnable() =>
        _buyButton.onClick.Subscribe(this, static (_, card) => card.OnBuyButtonClick()).AddTo(this);

    /// <summary>
    /// Null means "no art named"; both callers then leave the present sprite alone.
    /// </summary>
    private static Sprite? SpriteNamed(string? name) =>
        string.IsNullOrEmpty(name) ? null : AssetRegistry.Current.Get<Sprite>(name);

    private static GameObject Build()
    {
        var card = GameObject.Create<RectTransform>(TEMPLATE);
        var root = (RectTransform)card.transform;
        root.sizeDelta = new Vector2(WIDTH, HEIGHT);
        var element = card.AddComponent<UIUpgradeElement>();
        element._root = root;
        // An invisible image over the whole card gives the button its click area, whichever face
        // is showing.
        var hit = card.AddComponent<Image>();
        hit.color = Color.clear;
        element._buyButton = card.AddComponent<Button>();
        element._buyButton.transition = Selectable.Transition.None;

        var size = new Vector2(WIDTH, HEIGHT);
        var active = Kit.Node(root, "Active", size);
        Kit.Rounded(active, "Shadow", size, new Vector2(0f, -10f), KitLook.Ink.WithAlpha(0.25f), KitLook.PANEL_RADIUS);
        element._background = Kit.Rounded(active, "Background", size, Vector2.Zero, Color.white, KitLook.PANEL_RADIUS);
        // On a card 260 high the bottom edge lies at -130, and this plate spans -118 to -38. A
        // radius of 40, half its height, rounds the ends fully. The inactive face and both
        // purchase plates repeat this size and position, so change them together.
        element._pricePlate = Kit.Rounded(active, "Price plate", new Vector2(WIDTH - 60f, 80f), new Vector2(0f, -78f), KitLook.Money, 40f);
        // The texts are added before the video plate, which has to lie over the price.
        element._activeTexts = CardTexts.Build(active, Color.white);
        element._buyForMoneyPlate = MoneyPlate(active);
        element._buyForAdPlate = VideoPlate(active);
        element._activeFace = active.gameObject;

        var inactive = Kit.Node(root, "Inactive", size);
        Kit.Rounded(inactive, "Background", size, Vector2.Zero, InactiveFace, KitLook.PANEL_RADIUS);
        // This plate is not kept in a field: it stays grey, while UpdateView recolours the active
        // one from the settings row.
        Kit.Rounded(inactive, "Price plate", new Vector2(WIDTH - 60f, 80f), new Vector2(0f, -78f), KitLook.Disabled, 40f);
        element._inactiveTexts = CardTexts.Build(inactive, KitLook.Ink.WithAlpha(0.55f));
        element._inactiveFace = inactive.gameObject;
        return card;
    }

    /// <summary>The coin before the price: buying takes money.</summary>
    private static GameObject MoneyPlate(RectTransform face)
    {
        var plate = Kit.Node(face, "Buy for money", new Vector2(WIDTH - 60f, 80f), new Vector2(0f, -78f));
        Kit.Icon(plate, KitIcon.Coin, 58f, new Vector2(-110f, 0f));
        return plate.gameObject;
    }

    /// <summary>A video plate over the price: this purchase is paid by watching.</summary>
    private static GameObject VideoPlate(RectTransform face)
    {
        var plate = Kit.Node(face, "Buy for video", new Vector2(WIDTH - 60f, 80f), new Vector2(0f, -78f));
        Kit.Rounded(plate, "Video", new Vector2(WIDTH - 60f, 80f), Vector2.Zero, KitLook.Secondary, 40f);
        Kit.Icon(plate, KitIcon.Play, 50f, new Vector2(-80f, 0f));
        Kit.Label(plate, "Free", "FREE", KitLook.BODY, Color.white, new Vector2(30f, 0f));
        return plate.gameObject;
    }

    /// <summary>The texts and icon that both faces show alike.</summary>
    private sealed class CardTexts
    {
        private Text _title = null!;
        private Text _level = null!;
        private Text _value = null!;
        private Image _icon = null!;

        public Text Price { get; private set; } = null!;

        /// <summary>
        /// The texts start empty and the star is only a placeholder until Set runs. The price
        /// ignores the ink and is white on both faces, since it sits on a coloured plate.
        /// </summary>
        public static CardTexts Build(RectTransform face, Color ink)
        {
            var texts = new CardTexts
            {
                _title = Kit.Label(face, "Name", "", KitLook.BODY, ink, new Vector2(0f, 88f)),
                _icon = Kit.Icon(face, KitIcon.Star, 90f, new Vector2(-120f, 14f), Color.white),
                _level = Kit.Label(face, "Level", "", KitLook.CAPTION, ink, new Vector2(70f, 38f)),
                _value = Kit.Label(face, "Value", "", KitLook.BODY + 8, ink, new Vector2(70f, -6f)),
                Price = Kit.Label(face, "Price", "", KitLook.BODY, Color.white, new Vector2(20f, -78f)),
            };
            return texts;
        }

        public void Set(string title, string level, string value, string price, Sprite? icon)
        {
            _title.text = title;
            _level.text = level;
            _value.text = value;
            Price.text = price;
            if (icon != null)
            {
                _icon.sprite = icon;
            }
        }
    }
}
