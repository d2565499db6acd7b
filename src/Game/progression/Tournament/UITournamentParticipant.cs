using System.Globalization;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using Gantry.Core;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.DataContainers;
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
    /// <summary>Shorter than the step between rows, shadow included, so the rows never touch.</summary>
    public const float HEIGHT = 68f;

    public const float PASSED_ALPHA = 0.2f;

    /// <summary>The player's row shows its rank where a bot's shows its reward.</summary>
    public const string RANK_FORMAT = "RANK {0}";

    internal CanvasGroup _canvasGroup = null!;
    internal Image _icon = null!;
    internal Text _title = null!;
    internal Text? _moneyReward;
    internal Button? _skipButton;
    internal Text? _rank;
    internal bool _isPlayer;

    private UIWTournament? _window;
    private TournamentParticipant _participant = new();
    private TournamentStorer? _storer;
    private IAdsManager? _ads;
    private IDisposable? _skipClick;

    public int Id => _participant.id;

    public RectTransform RectTransform => (RectTransform)transform;

    public CanvasGroup CanvasGroup => _canvasGroup;

    public Image Icon => _icon;

    public Text Title => _title;

    public Text? MoneyReward => _moneyReward;

    public Button? SkipButton => _skipButton;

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
        var passed = !_isPlayer && place < _participant.id + 1;
        _canvasGroup.alpha = passed ? PASSED_ALPHA : 1f;
        if (passed)
        {
            _icon.sprite = SpriteNamed(_participant.inactiveIcon);
        }

        _skipButton?.gameObject.SetActive(!_isPlayer && !passed && place == _participant.id + 1);
        if (_rank != null)
        {
            _rank.text = string.Format(CultureInfo.InvariantCulture, RANK_FORMAT, place + 1);
        }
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

    // The cards outlive the standings' showings: one click listener while shown, not one more per showing.
    protected override void OnEnable() =>
        _skipClick = _skipButton?.onClick.Subscribe(this, static (_, card) => card.OnSkipButtonClick());

    protected override void OnDisable()
    {
        _skipClick?.Dispose();
        _skipClick = null;
    }

    /// <summary>
    /// An empty name gives no sprite and skips the registry lookup, as for a card whose portraits
    /// are not configured.
    /// </summary>
    private static Sprite? SpriteNamed(string name) =>
        string.IsNullOrEmpty(name) ? null : AssetRegistry.Current.Get<Sprite>(name);
}
