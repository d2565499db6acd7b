/*
 * Builds a standings card and draws it according to the player's current place. CreateTemplate
 * makes the player or the enemy variant through Build, which stores the card's parts in private
 * fields; Initialize then supplies the window, participant, storer and ads, and calls UpdateView.
 * The card does not watch the storer, so UpdateView must be called again after the place changes.
 * A click on the skip button asks for a rewarded video and, if that succeeds, hands the card to
 * the window.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using Gantry.Core;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.DataContainers;
using Quillmoor.Tallowmere.UI;
using R3;

namespace Quillmoor.Tallowmere.Tournament;

/// <summary>
/// One row of the standings: a portrait, the nickname and, for a bot, the reward it pays and a skip
/// button while it is the next opponent. A bot the player has passed fades and shows its greyed portrait.
/// </summary>
public sealed class UITournamentParticipant : MBWithLog
{
    public const string ENEMY_TEMPLATE = "UITournamentEnemy";
    public const string PLAYER_TEMPLATE = "UITournamentPlayer";

    public const float WIDTH = 920f;
    public const float HEIGHT = 78f;

    public const float PASSED_ALPHA = 0.2f;

    private CanvasGroup _canvasGroup = null!;
    private Image _icon = null!;
    private Text _title = null!;
    /// <summary>
    /// This and the skip button stay null on the player's card, because Build returns before
    /// creating them; code that uses either must allow for that.
    /// </summary>
    private Text? _moneyReward;
    private Button? _skipButton;
    private bool _isPlayer;

    private UIWTournament? _window;
    /// <summary>
    /// A blank participant stands here until Initialize, so Id reads 0 and no null check is needed.
    /// </summary>
    private TournamentParticipant _participant = new();
    private TournamentStorer? _storer;
    private IAdsManager? _ads;

    public int Id => _participant.id;

    public RectTransform RectTransform => (RectTransform)transform;

    public CanvasGroup CanvasGroup => _canvasGroup;

    public Image Icon => _icon;

    public Text Title => _title;

    public Text? MoneyReward => _moneyReward;

    public Button? SkipButton => _skipButton;

    public static Template CreateTemplate(bool player) =>
        new(player ? PLAYER_TEMPLATE : ENEMY_TEMPLATE, () => Build(player), typeof(UITournamentParticipant));

    public void Initialize(UIWTournament window, TournamentParticipant participant, TournamentStorer storer, IAdsManager? ads)
    {
        _window = window;
        // The copy keeps later changes to the configuration row's own fields from reaching the
        // card. It is shallow: the levelPrefabs array is still shared with the row.
        _participant = participant with { };
        _storer = storer;
        _ads = ads;
        UpdateView();
    }

    public void UpdateView()
    {
        _icon.sprite = SpriteNamed(_participant.activeIcon);
        _title.text = _participant.title;
        if (_moneyReward != null)
        {
            _moneyReward.text = _participant.moneyReward.ToString(CultureInfo.InvariantCulture);
        }

        // The player's own card is never passed: at the top of the ladder it is the one to look at.
        var place = _storer?.CurrentPlace ?? 0;
        // The place counts the bots still ahead, so the bot with id i is the next opponent at
        // place i + 1 and passed at any lower place. At place 3, ids 0 and 1 are further ahead, id
        // 2 gets the skip button, and ids 3 and up are passed. Without a storer the place is 0 and
        // every bot card looks passed.
        var passed = !_isPlayer && place < _participant.id + 1;
        _canvasGroup.alpha = passed ? PASSED_ALPHA : 1f;
        // Replaces the active portrait set above. Since each update starts from the active one, a
        // card regains its full look when a new tournament puts the bot ahead again.
        if (passed)
        {
            _icon.sprite = SpriteNamed(_participant.inactiveIcon);
        }

        _skipButton?.gameObject.SetActive(!_isPlayer && !passed && place == _participant.id + 1);
    }

    public void OnSkipButtonClick()
    {
        // With no ads manager, or no video ready, the click does nothing and the button stays
        // visible.
        if (_ads is not { RewardedAvailable: true } ads)
        {
            return;
        }

        // The callback may run after the card has been destroyed, hence the IsDestroyed check
        // before the button and the window are touched.
        ads.ShowRewarded(AdsPlacements.SKIP_TOURNAMENT, success =>
        {
            if (!success || IsDestroyed)
            {
                return;
            }

            // Hidden before the window is told, so this card's button cannot be clicked again
            // while the window reacts; the next UpdateView decides anew whether to show it.
            _skipButton?.gameObject.SetActive(false);
            _window?.OnSkipButtonHandler(this);
        });
    }

    protected override void OnEnable() =>
        _skipButton?.onClick.Subscribe(this, static (_, card) => card.OnSkipButtonClick()).AddTo(this);

    /// <summary>
    /// An empty name gives no sprite and skips the registry lookup, as for a card whose portraits
    /// are not configured.
    /// </summary>
    private static Sprite? SpriteNamed(string name) =>
        string.IsNullOrEmpty(name) ? null : AssetRegistry.Current.Get<Sprite>(name);

    private static GameObject Build(bool player)
    {
        var root = GameObject.Create<RectTransform>(player ? PLAYER_TEMPLATE : ENEMY_TEMPLATE);
        var rect = (RectTransform)root.transform;
        rect.sizeDelta = new Vector2(WIDTH, HEIGHT);
        var card = root.AddComponent<UITournamentParticipant>();
        card._canvasGroup = root.AddComponent<CanvasGroup>();
        card._isPlayer = player;

        var surface = player ? KitLook.PlayerAccent : KitLook.Panel;
        // Created before the surface so that it lies behind it, showing as a strip along the lower
        // edge because it sits 6 units down.
        Kit.Rounded(rect, "Shadow", rect.sizeDelta, new Vector2(0f, -6f), KitLook.Ink.WithAlpha(0.25f), 28f);
        Kit.Rounded(rect, "Surface", rect.sizeDelta, Vector2.Zero, surface, 28f);
        // Measured from the card's centre: -460 + 52 = -408, which leaves the 70-unit portrait 17
        // units from the left edge.
        card._icon = Kit.Node(rect, "Portrait", new Vector2(70f, 70f), new Vector2(-(WIDTH * 0.5f) + 52f, 0f)).gameObject.AddComponent<Image>();
        card._icon.raycastTarget = false;
        card._title = Kit.Label(rect, "Nickname", "", KitLook.BODY, KitLook.Ink, new Vector2(-160f, 0f));
        card._title.rectTransform.sizeDelta = new Vector2(360f, HEIGHT);
        card._title.alignment = TextAnchor.MiddleLeft;
        if (player)
        {
            return root;
        }

        Kit.Icon(rect, KitIcon.Coin, 52f, new Vector2(120f, 0f));
        card._moneyReward = Kit.Label(rect, "Reward", "", KitLook.BODY, KitLook.Ink, new Vector2(220f, 0f));
        card._moneyReward.rectTransform.sizeDelta = new Vector2(140f, HEIGHT);
        card._moneyReward.alignment = TextAnchor.MiddleLeft;
        card._skipButton = Kit.RoundedButton(rect, "SKIP", new Vector2(170f, 66f), new Vector2((WIDTH * 0.5f) - 95f, 0f), KitButtonStyle.Secondary);
        // Relies on RoundedButton having put a Text under the button, inactive ones included; with
        // none, the index would throw.
        card._skipButton.GetComponentsInChildren<Text>(true)[0].fontSize = KitLook.CAPTION + 4;

        return root;
    }
}
