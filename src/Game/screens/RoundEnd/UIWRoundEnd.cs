using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tasks;
using Engine.UI;
using Gantry.Core.Extensions;
using Gantry.Core.ManagersCore;
using Gantry.Core.OperationsCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.AppOperations;
using Quillmoor.Tallowmere.FrameworkUI;
using R3;

namespace Quillmoor.Tallowmere.UI;

/// <summary>
/// Closes a campaign round. A victory counts the level's reward up, offers to triple it for a video, then
/// flies the coins into the money plate and returns to the menu; a defeat shows the level and a restart.
/// </summary>
public sealed class UIWRoundEnd : UIWindow
{
    public const string LEVEL_FORMAT = "LEVEL {0}";
    public const string MONEY_FORMAT = "+{0}";
    /// <summary>
    /// The delay and the duration add up: the first buttons appear about 1 + 1 = 2 seconds after a
    /// victory shows, and "no thanks" about a second after the ×3 offer.
    /// </summary>
    public const float COUNT_DELAY = 1f;
    public const float COUNT_DURATION = 1f;
    public const float NO_THANKS_DELAY = 1f;

    /// <summary>What watching the "MoneyX3" video multiplies the level's reward by.</summary>
    public const int VIDEO_MULTIPLIER = 3;

    /// <summary>
    /// Added to the coins' spawn point in PayOut. This and the nullable references below are filled
    /// by RoundEndTemplate.Build.
    /// </summary>
    public Vector3 _rewardWorldOffset;
    public GameObject? _winX3BtnGo;
    public GameObject? _winContunueBtnGo;
    public GameObject? _winNoThanksBtnGo;
    public GameObject? _winVariant;
    public GameObject? _loseVariant;
    public GameObject? _confettiGo;
    public Text? _winLevelText;
    public Text? _earnedMoneyText;
    public UIViewTransition? _winTransition;
    public Text? _loseLevelText;
    public UIViewTransition? _loseTransition;
    public UIButton? _restartButton;

    private MData? _data;
    private MConfig? _config;
    private MWorld? _world;
    private IAdsManager? _ads;
    private bool _victory;
    /// <summary>
    /// Set once a video was watched to its reward; it spares the player the interstitial on
    /// continue and is cleared at every showing.
    /// </summary>
    private bool _rewardedViewed;
    private int _moneyPerHit;
    /// <summary>
    /// The amount PayOut credits: the plain reward from OnShowBegin, or three times it after a
    /// watched video.
    /// </summary>
    private int _earnedMoney;

    // Bumped at every showing, so a count or a timer left from an earlier showing changes nothing.
    private int _showing;

    /// <summary>The money credited per arriving coin during the payout.</summary>
    public int MoneyPerHit => _moneyPerHit;

    /// <summary>Shows the round's outcome; completes when the window has finished showing.</summary>
    public Task Open(bool victory)
    {
        // Must be stored before the base Open, because OnShowBegin reads it to pick the variant.
        _victory = victory;
        return Open();
    }

    /// <summary>Triples the reward for a video; an unwatched video leaves the offer as it was.</summary>
    public void OnX3ButtonClick()
    {
        var showing = _showing;
        _ads?.ShowRewarded(AdsPlacements.MONEY_X3, watched =>
        {
            if (!watched || showing != _showing)
            {
                return;
            }

            // The base reward is already held as unpaid since the win; the video adds the other two.
            _earnedMoney = (int)Math.Min(int.MaxValue, Reward * (long)VIDEO_MULTIPLIER);
            _data?.EarnReward(_earnedMoney - Reward);
            SetButtons(video: false, noThanks: false, proceed: false);
            _rewardedViewed = true;
            Count(() => SetButtons(video: false, noThanks: false, proceed: true));
        });
    }

    public void OnNoThanksButtonClick() => OnContinueButtonClick();

    /// <summary>Pays out, after an interstitial from the configured level on unless a video was just watched.</summary>
    public void OnContinueButtonClick()
    {
        // Gone at the touch, so a second touch cannot pay twice while an advertisement plays.
        SetButtons(video: false, noThanks: false, proceed: false);
        var level = _data?.Level.Value ?? 0;
        if (_rewardedViewed || _ads == null || level <= (_config?.Core?.levelSinceShowInters ?? 0))
        {
            PayOut().Forget();
            return;
        }

        _ads.ShowInterstitial(AdsPlacements.LEVEL_COMPLETE_CONTINUE, () => PayOut().Forget());
    }

    public void OnRestartButtonClick()
    {
        // Hidden at the first touch, so a second one cannot start the menu operation again.
        _restartButton?.gameObject.SetActive(false);
        Operations.Run<OpenMainMenuOperation>().Forget();
    }

    protected internal override async Task OnCreation()
    {
        _data = await Managers.ResolveAsync<MData>();
        _config = await Managers.ResolveAsync<MConfig>();
        _world = await Managers.ResolveAsync<MWorld>();
        _ads = await Managers.ResolveAsync<MAds>();
        _confettiGo?.SetActive(false);
        _winTransition?.Initialize(_winTransition.rectTransform, null, null);
        _loseTransition?.Initialize(_loseTransition.rectTransform, null, null);
    }

    protected internal override void OnShowBegin()
    {
        _showing++;
        _moneyPerHit = 0;
        _rewardedViewed = false;
        SetButtons(video: false, noThanks: false, proceed: false);
        _restartButton?.gameObject.SetActive(true);
        _winVariant?.SetActive(_victory);
        _loseVariant?.SetActive(!_victory);

        var level = _data?.Level.Value ?? 0;
        var caption = string.Format(CultureInfo.InvariantCulture, LEVEL_FORMAT, _victory ? level : MathExt.SaturatingAdd(level, 1));
        SetText(_winLevelText, caption);
        SetText(_loseLevelText, caption);
        _earnedMoney = Reward;
        SetText(_earnedMoneyText, string.Format(CultureInfo.InvariantCulture, MONEY_FORMAT, 0));

        Bind(_winX3BtnGo, static w => w.OnX3ButtonClick());
        Bind(_winNoThanksBtnGo, static w => w.OnNoThanksButtonClick());
        Bind(_winContunueBtnGo, static w => w.OnContinueButtonClick());
        Bind(_restartButton != null ? _restartButton.gameObject : null, static w => w.OnRestartButtonClick());

        if (_victory)
        {
            Count(OnRouletteCompleted);
            _confettiGo?.SetActive(true);
            _winTransition?.Show();
        }
        else
        {
            _loseTransition?.Show();
        }
    }

    /// <summary>
    /// Switching the confetti off here lets the next victory activate it afresh.
    /// </summary>
    protected internal override void OnHideEnd() => _confettiGo?.SetActive(false);

    /// <summary>
    /// Read anew at each use; 0 when there is no world or no current level.
    /// </summary>
    private int Reward => _world?.CurrentLevel.Value is { } level ? level.Reward : 0;

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.text = value;
        }
    }

    private void Bind(GameObject? buttonGo, Action<UIWRoundEnd> handler)
    {
        var button = buttonGo != null ? buttonGo.GetComponent<UIButton>() : null;
        // The window and handler travel as subscription state, so the static lambda captures
        // nothing. OnShowBegin binds at every showing, which relies on this bag being emptied in
        // between; otherwise one touch would run a handler twice.
        button?.onClick.Subscribe((Window: this, Handler: handler), static (_, s) => s.Handler(s.Window)).AddTo(ButtonsBindingsDisposables);
    }

    private void SetButtons(bool video, bool noThanks, bool proceed)
    {
        _winX3BtnGo?.SetActive(video);
        _winNoThanksBtnGo?.SetActive(noThanks);
        _winContunueBtnGo?.SetActive(proceed);
    }

    /// <summary>Counts the earned money up from zero, then runs <paramref name="then"/> if still the same showing.</summary>
    private void Count(Action then)
    {
        // Without the text there is nothing to animate, but the continuation must still run or no
        // button would ever appear.
        if (_earnedMoneyText == null)
        {
            then();
            return;
        }

        var showing = _showing;
        _earnedMoneyText.RouletteTextFilling(0f, _earnedMoney, COUNT_DURATION, COUNT_DELAY, () =>
        {
            if (showing == _showing)
            {
                then();
            }
        }, MONEY_FORMAT).Forget();
    }

    private void OnRouletteCompleted()
    {
        // Three times nothing is no offer.
        if (_earnedMoney > 0 && _ads is { RewardedAvailable: true })
        {
            SetButtons(video: true, noThanks: false, proceed: false);
            ShowNoThanksLater().Forget();
        }
        else
        {
            SetButtons(video: false, noThanks: false, proceed: true);
        }
    }

    private async Task ShowNoThanksLater()
    {
        var showing = _showing;
        // Runs in unscaled time, so a slowed or paused game does not hold the button back.
        await Awaitables.Delay(NO_THANKS_DELAY, ignoreTimeScale: true, token: destroyCancellationToken);
        // The ×3 button is gone if the video was watched during the delay, and "no thanks" must
        // not appear beside the recount.
        if (showing == _showing && _winX3BtnGo is { activeSelf: true })
        {
            _winNoThanksBtnGo?.SetActive(true);
        }
    }

    private async Task PayOut()
    {
        if (_earnedMoney <= 0)
        {
            await Operations.Run<OpenMainMenuOperation>();
            return;
        }

        var indicator = UIM.ResolveUIEntity<UIPMoneyIndicator>();
        if (indicator?.rewardAnimator == null || _data == null)
        {
            LogError("the money indicator is not available: the reward is credited without coins");
            _data?.PayReward(_earnedMoney);

            await Operations.Run<OpenMainMenuOperation>();
            return;
        }

        var camera = Camera.main;
        var spawn = (camera != null ? camera.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 0.5f)) : Vector3.Zero) + _rewardWorldOffset;
        _moneyPerHit = _earnedMoney / UIRewardAnimator.COINS;
        await CoinPayout.Pay(indicator.rewardAnimator, _data, _earnedMoney, spawn);

        // Cut short by the game quitting (the coins' animator going down pays the rest): no menu to go back to.
        if (Runtime.Current.Application.IsQuitting)
        {
            return;
        }

        await Operations.Run<OpenMainMenuOperation>();
    }
}
