using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tasks;
using Engine.Tweening;
using Engine.UI;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.DataContainers;
using Quillmoor.Tallowmere.FrameworkUI;
using Quillmoor.Tallowmere.UI;
using R3;

namespace Quillmoor.Tallowmere.Tournament;

/// <summary>
/// The tournament's standings: every bot's card and the player's, the time left, and the buttons that
/// enter the next round, pay the entry or leave. A won round (or a skipped opponent) climbs the player one
/// place with an animation that ends by paying the beaten bot's reward in flying coins.
/// </summary>
public sealed class UIWTournament : UIWindow
{
    public const string TOURNAMENT = "TOURNAMENT";
    public const string FINISHED = "FINISHED!";
    public const string REMAINING_TIME = "REMAINING TIME";
    public const string PRICE_FORMAT = "PAY {0}";
    public const string SKIP_EXPLAINED = "SKIP passes your next rival for a video";

    public const float FADE = 0.5f;
    public const float MOVE_DELAY = 1f;
    public const float MOVE_DURATION = 0.5f;

    internal const float CARD_STEP = 84f;
    internal const float FIRST_CARD_Y = 590f;
    internal const int ROWS = 11;
    internal const float BUTTONS_Y = -700f;
    internal const float PAIRED_X = 240f;

    private readonly List<UITournamentParticipant> _allParticipants = new();
    private readonly List<UITournamentParticipant> _enemyParticipants = new();
    private readonly SerialDisposable _timer = new();

    private UIViewTransition? _transition;
    internal Template? _playerParticipantPrefab;
    internal Template? _enemyParticipantPrefab;
    internal RectTransform? _content;
    internal Vector2[] _defaultParticipantAnchoredPositions = Array.Empty<Vector2>();
    internal Text? _h2Title;
    internal Text? _h3Title;
    internal Button? _continueButton;
    internal Button? _playButton;
    internal Button? _playByWatchingAdButton;
    internal Button? _playByMoneyActiveButton;
    internal Button? _playByMoneyInactiveButton;
    internal Text? _playByMoneyCostActiveButton;
    internal Text? _playByMoneyCostInactiveButton;
    internal Button? _hideButton;
    internal ParticleSystem? _confettiGo;

    private MConfig? _config;
    private MWorld? _world;
    private MData? _data;
    private IAdsManager? _ads;
    private TournamentConfig? _tournamentConfig;
    private UITournamentParticipant? _playerParticipant;
    private Sequence? _placeAnimation;
    private bool _isOpenedAfterVictory;
    private bool _isOpenedAfterLose;

    public IReadOnlyList<UITournamentParticipant> AllParticipants => _allParticipants;

    public IReadOnlyList<UITournamentParticipant> EnemyParticipants => _enemyParticipants;

    public UITournamentParticipant? PlayerParticipant => _playerParticipant;

    public Text? H2Title => _h2Title;

    public Text? H3Title => _h3Title;

    public Button? ContinueButton => _continueButton;

    public Button? PlayButton => _playButton;

    public Button? PlayByWatchingAdButton => _playByWatchingAdButton;

    public Button? PlayByMoneyActiveButton => _playByMoneyActiveButton;

    public Button? PlayByMoneyInactiveButton => _playByMoneyInactiveButton;

    public Button? HideButton => _hideButton;

    public ParticleSystem? Confetti => _confettiGo;

    /// <summary>True while the climb of a victory is still animating.</summary>
    public bool IsAnimatingPlace => _placeAnimation is { IsActive: true };

    private TournamentStorer? Storer => _data?.Tournament;

    private int Place => Storer?.CurrentPlace ?? 0;

    /// <summary>From the menu's tournament button or the pop-up. The show refreshes the standings with the flags set here.</summary>
    public async Task OpenOnClick()
    {
        _isOpenedAfterVictory = false;
        _isOpenedAfterLose = false;
        await Open();
    }

    /// <summary>From the level-failed window: the ticket is gone, so only a video enters again.</summary>
    public async Task OpenAfterLose()
    {
        _isOpenedAfterLose = true;
        _isOpenedAfterVictory = false;
        Storer?.ResetEntranceTicket();
        await Open();
    }

    /// <summary>From the end of a won tournament round.</summary>
    public async Task OpenAfterVictoryOverEnemy()
    {
        await Open();
        Victory();
    }

    /// <summary>The beaten opponent's card is passed: climb one place, pay its reward, finish at the top.</summary>
    public void Victory()
    {
        if (Storer is not { } storer || _tournamentConfig == null)
        {
            return;
        }

        var place = storer.CurrentPlace;
        if (place <= 0 || place > _tournamentConfig.ParticipantsCount)
        {
            LogWarning($"No opponent to beat at place {place}");
            return;
        }

        if (_confettiGo != null)
        {
            _confettiGo.gameObject.SetActive(true);
            _confettiGo.Play();
        }

        _isOpenedAfterVictory = true;
        _isOpenedAfterLose = false;
        UpdateParticipantsPlaceView();

        var beaten = _tournamentConfig.participants[place - 1];

        // Won and held as earned in the same frame, so no ending pays this bot twice or not at all.
        storer.IncreasePlace();
        _data?.EarnReward(beaten.moneyReward);
        UIM.ResolveUIEntity<UIPUpgrades>()?.RefreshStates();
        AnimatePlaces(beaten.moneyReward);
        if (place == 1)
        {
            storer.FinishTournament();
        }

        UpdateTextView();
        UpdateButtonsView();
    }

    /// <summary>Pays <paramref name="moneyReward"/> in coins flying from the middle of the view to the money plate.</summary>
    public void AddMoneyReward(int moneyReward)
    {
        Log("### AddMoneyReward ###");
        if (_data == null)
        {
            return;
        }

        var animator = UIM.ResolveUIEntity<UIPMoneyIndicator>()?.rewardAnimator;
        if (animator == null || !animator.isActiveAndEnabled || Camera.main is not { } camera)
        {
            // Nothing to fly the coins with: the money still arrives.
            _data.PayReward(moneyReward);
            return;
        }

        // Leaving for a screen without the money plate stops the coins; the payout then pays the rest at once.
        var from = camera.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 0.5f)) + new Vector3(0.02f, 0f, 0f);
        CoinPayout.Pay(animator, _data, moneyReward, from).Forget();
    }

    /// <summary>Covers the screen, closes the standings and, while the tournament runs, loads its round behind the start screen.</summary>
    public async Task Continue()
    {
        await UIM.Fade(FADE);

        // Hidden rather than closed: closing would show the window below (the menu or the round) under the
        // fade, with its own show-end rules, only to hide it again.
        if (UiManager is { } manager)
        {
            await manager.HideWindow(this, true);
        }

        if (Storer is not { IsActive: true })
        {
            // The time ran out while the standings were open: back to the menu, which starts the next one.
            await UIM.OpenWindow<UIWMain>();
            await UIM.FadeOut(FADE);
            return;
        }

        await UIM.Fade(FADE);
        if (_world != null)
        {
            await _world.LoadTournamentLevel();
        }

        UIM.OpenWindow<UIWTournamentMain>().Forget();
        UIM.FadeOut(FADE).Forget();
    }

    public void OnPlayButtonClick()
    {
        if (_ads == null)
        {
            ContinueWith(TournamentEntry.SUCCESSFUL_COMPLETION, false);
            return;
        }

        _ads.ShowInterstitial(AdsPlacements.LEVEL_COMPLETE_CONTINUE, () => ContinueWith(TournamentEntry.SUCCESSFUL_COMPLETION, false));
    }

    public void OnPlayByMoneyButtonClick()
    {
        if (_data == null || _tournamentConfig == null || _data.Money.Value - _tournamentConfig.startFee < 0)
        {
            return;
        }

        _data.AddMoney(-_tournamentConfig.startFee);
        ContinueWith(TournamentEntry.MONEY, true);
    }

    public void OnPlayByWatchingAdButtonClick()
    {
        if (_ads is not { RewardedAvailable: true } ads)
        {
            return;
        }

        // The entry is granted whatever the video's result.
        ads.ShowRewarded(AdsPlacements.PLAY_TOURNAMENT, _ => ContinueWith(TournamentEntry.REWARDED_VIDEO, true));
    }

    public void OnContinueButtonClick() => LeaveToRegularLevel().Forget();

    public void OnHideButtonClick()
    {
        if (_isOpenedAfterVictory || _isOpenedAfterLose)
        {
            LeaveToRegularLevel().Forget();
            return;
        }

        UIM.OpenWindow<UIWMain>().Forget();
        ResetIfFinished();
    }

    /// <summary>A skip paid by a video: the opponent is passed without a round.</summary>
    public void OnSkipButtonHandler(UITournamentParticipant card)
    {
        RefreshEnemyCards();

        // Still the next opponent until the climb ends: its skip must not be offered twice.
        card.SkipButton?.gameObject.SetActive(false);
        Victory();
    }

    /// <summary>Every card at its place: the card at index i of the order sits at place i.</summary>
    public void UpdateParticipantsPlaceView()
    {
        SortParticipants();
        for (var i = 0; i < _allParticipants.Count; i++)
        {
            _allParticipants[i].RectTransform.anchoredPosition = GetParticipantPosition(i);
            _allParticipants[i].transform.SetSiblingIndex(i);
        }
    }

    /// <summary>
    /// Leader first: a bot's key is its id, the player's its place, so the player stands right above the
    /// bot it has to beat next (on equal keys the player comes first).
    /// </summary>
    public void SortParticipants()
    {
        var player = _playerParticipant;
        var place = Place;
        _allParticipants.Sort((a, b) =>
        {
            var byKey = Key(a).CompareTo(Key(b));
            return byKey != 0 ? byKey : (a == player ? -1 : 0) + (b == player ? 1 : 0);
        });

        int Key(UITournamentParticipant card) => card == player ? place : card.Id;
    }

    /// <summary>The anchored position of a rank from the top; ranks past the list share its last position.</summary>
    public Vector2 GetParticipantPosition(int place)
    {
        var positions = _defaultParticipantAnchoredPositions;
        return positions.Length == 0 ? Vector2.Zero : positions[Math.Clamp(place, 0, positions.Length - 1)];
    }

    public void UpdateTextView()
    {
        _timer.Disposable = null;
        if (Place == 0)
        {
            SetTitles(TOURNAMENT, FINISHED);
            return;
        }

        SetTitles(REMAINING_TIME, Storer?.GetPrintTimeLeftUntilEnd() ?? "");
        _timer.Disposable = Observable.Interval(TimeSpan.FromSeconds(1))
            .Subscribe(this, static (_, window) =>
            {
                if (window._h3Title != null && window.Storer is { } storer)
                {
                    storer.ShowTimeLeftUntilEnd(window._h3Title);
                }
            });
    }

    public void UpdateButtonsView()
    {
        SetActive(_continueButton, false);
        SetActive(_playButton, false);
        SetActive(_playByWatchingAdButton, false);
        SetActive(_playByMoneyActiveButton, false);
        SetActive(_playByMoneyInactiveButton, false);
        if (Storer is not { } storer || _tournamentConfig == null || _data == null)
        {
            return;
        }

        var place = storer.CurrentPlace;
        if (place == 0)
        {
            SetActive(_continueButton, true);
        }
        else if (_isOpenedAfterLose)
        {
            ShowAdButton(0f);
        }
        else if (place != _tournamentConfig.ParticipantsCount || storer.EntranceTicket)
        {
            SetActive(_playButton, true);
        }
        else
        {
            var fee = _tournamentConfig.startFee;
            var canPay = _data.Money.Value - fee >= 0;
            SetActive(_playByMoneyActiveButton, canPay);
            SetActive(_playByMoneyInactiveButton, !canPay);
            // A price, not a sum: "- 350" read as a minus.
            var price = string.Format(CultureInfo.InvariantCulture, PRICE_FORMAT, fee);
            SetText(_playByMoneyCostActiveButton, price);
            SetText(_playByMoneyCostInactiveButton, price);
            ShowAdButton(PAIRED_X);
        }
    }

    protected internal override async Task OnCreation()
    {
        _transition = GetComponent<UIViewTransition>();
        _transition?.Initialize(rectTransform, null, null);
        _config = await Managers.ResolveAsync<MConfig>();
        _world = await Managers.ResolveAsync<MWorld>();
        _data = await Managers.ResolveAsync<MData>();
        _ads = await Managers.ResolveAsync<MAds>();
        _tournamentConfig = _config?.Tournament;
        if (_tournamentConfig == null || _data == null || _content == null)
        {
            LogError("The tournament has no configuration or player data; the standings stay empty");
            return;
        }

        foreach (var participant in _tournamentConfig.participants)
        {
            var card = MakeCard(_enemyParticipantPrefab, participant);
            if (card != null)
            {
                _enemyParticipants.Add(card);
                _allParticipants.Add(card);
            }
        }

        _playerParticipant = MakeCard(_playerParticipantPrefab, _tournamentConfig.player);
        if (_playerParticipant != null)
        {
            _allParticipants.Add(_playerParticipant);
        }

        UpdateParticipantsPlaceView();
        _confettiGo?.gameObject.SetActive(false);
        ListenToTheMenuButton().Forget();
    }

    protected internal override void OnShowBegin()
    {
        Bind(_continueButton, static w => w.OnContinueButtonClick());
        Bind(_playButton, static w => w.OnPlayButtonClick());
        Bind(_playByWatchingAdButton, static w => w.OnPlayByWatchingAdButtonClick());
        Bind(_playByMoneyActiveButton, static w => w.OnPlayByMoneyButtonClick());
        Bind(_hideButton, static w => w.OnHideButtonClick());
        _transition?.Show();
        Refresh();
    }

    protected internal override void OnHideBegin() => _confettiGo?.gameObject.SetActive(false);

    protected internal override async Task HideAnimation()
    {
        if (_transition != null)
        {
            await _transition.HideAndWait();
        }

        _timer.Disposable = null;
    }

    protected internal override void OnHideEnd()
    {
        _timer.Disposable = null;
        _isOpenedAfterVictory = false;
    }

    protected override void Update()
    {
        // A developer's shortcut: a player must not win a round with a key.
        if (Application.isDevelopment && UiManager?.CurrentWindow.CurrentValue == this && Input.GetKeyDown(KeyCode.Space))
        {
            Victory();
        }
    }

    protected override void OnDestroy() => _timer.Dispose();

    /// <summary>The menu's tournament button opens the standings; not awaited, so a missing menu panel never holds this window back.</summary>
    private async Task ListenToTheMenuButton()
    {
        if (await UIM.ResolveUIEntityAsync<UIPBadgeController>() is { TournamentButton: { } button } && !IsDestroyed)
        {
            button.onClick.Subscribe(this, static (_, window) => window.OpenOnClick().Forget()).AddTo(this);
        }
    }

    private void Refresh()
    {
        RefreshEnemyCards();
        UpdateParticipantsPlaceView();
        UpdateTextView();
        UpdateButtonsView();
    }

    private void RefreshEnemyCards()
    {
        foreach (var card in _enemyParticipants)
        {
            card.UpdateView();
        }

        _playerParticipant?.UpdateView();
    }

    /// <summary>After the place changed: every card glides to its new rank, then the reward is paid.</summary>
    private void AnimatePlaces(int moneyReward)
    {
        // A climb still running is left to finish: it pays its own reward.
        SortParticipants();
        var moves = Tweens.Sequence();
        for (var i = 0; i < _allParticipants.Count; i++)
        {
            var card = _allParticipants[i];
            var index = i;
            moves.Insert(0f, card.RectTransform.TweenAnchoredPosition(GetParticipantPosition(i), MOVE_DURATION));
            moves.InsertCallback(0f, () => card.transform.SetSiblingIndex(index));
        }

        _placeAnimation = Tweens.Sequence()
            .AppendInterval(MOVE_DELAY)
            .Append(moves)
            .OnComplete(() =>
            {
                AddMoneyReward(moneyReward);
                RefreshEnemyCards();
            })
            .SetOwner(this);
    }

    private void ContinueWith(string entry, bool buysTicket)
    {
        Continue().Forget();
        Analytics.TrackTournamentStarted(_data?.Level.Value ?? 0, entry);
        if (buysTicket)
        {
            Storer?.BuyEntranceTicket();
        }
    }

    /// <summary>Back to the campaign: its level is loaded behind the menu, then a finished tournament is cleared.</summary>
    private async Task LeaveToRegularLevel()
    {
        await UIM.Fade(FADE);
        if (_world != null)
        {
            await _world.LoadLevel();
        }

        UIM.OpenWindow<UIWMain>().Forget();
        UIM.FadeOut(FADE).Forget();
        ResetIfFinished();
    }

    private void ResetIfFinished()
    {
        if (Storer is { IsFinished: true } storer)
        {
            storer.Reset();
        }
    }

    private UITournamentParticipant? MakeCard(Template? template, TournamentParticipant participant)
    {
        if (template == null || _content == null)
        {
            return null;
        }

        var card = Instantiate(template, _content).GetComponent<UITournamentParticipant>();
        card?.Initialize(this, participant, _data!.Tournament, _ads);
        return card;
    }

    private void ShowAdButton(float x)
    {
        if (_playByWatchingAdButton != null)
        {
            ((RectTransform)_playByWatchingAdButton.transform).anchoredPosition = new Vector2(x, BUTTONS_Y);
            _playByWatchingAdButton.gameObject.SetActive(true);
        }
    }

    private void SetTitles(string upper, string lower)
    {
        SetText(_h2Title, upper);
        SetText(_h3Title, lower);
    }

    private void Bind(Button? button, Action<UIWTournament> action)
    {
        if (button != null)
        {
            ButtonsBindingsDisposables.Add(button.onClick.Subscribe((this, action), static (_, s) => s.action(s.Item1)));
        }
    }

    private static void SetActive(Button? button, bool active) => button?.gameObject.SetActive(active);

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.text = value;
        }
    }
}
