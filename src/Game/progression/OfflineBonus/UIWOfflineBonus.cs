/*
 * Shows the bonus for time away, counts it up and pays it out. Open stores the amount and
 * OnShowBegin starts the count; when it ends the x3 offer appears, followed by the no-thanks
 * button. Tripling leads through a video and a second count to the collect button, while no-thanks
 * goes straight to payment. Both ways end in PayAndClose. The manager has already held the basic
 * bonus as earned, so this window adds just the video's extra and then pays the total.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tasks;
using Engine.UI;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.FrameworkUI;
using R3;

namespace Quillmoor.Tallowmere.UI;

/// <summary>What the player earned while away, counted up; a rewarded video triples it before it is paid.</summary>
public sealed class UIWOfflineBonus : UIWindow
{
    private const string FORMAT = "+{0}";
    private const float ROLL_DURATION = 1f;
    /// <summary>
    /// Delay and roll together take 2 seconds, so the x3 offer appears about 2 seconds after
    /// showing and no-thanks about 1 second later.
    /// </summary>
    private const float ROLL_DELAY = 1f;
    private const float NO_THANKS_AFTER = 1f;

    /// <summary>What watching the "OfflineBonus" video multiplies the bonus by.</summary>
    public const int VIDEO_MULTIPLIER = 3;

    // Scene-set by the window template.
    internal Text? _bonusTxt;
    internal UIViewTransition? _transition;
    internal GameObject? _simpleContinueBtnPanel;
    internal GameObject? _getX3BtnPanel;
    internal GameObject? _noThanksBtnPanel;
    internal Button? _continueBtn;
    internal Button? _getX3Btn;
    internal Button? _noThanksBtn;

    /// <summary>
    /// Setting a new timer disposes the one before it, and setting null cancels a timer still
    /// running.
    /// </summary>
    private readonly SerialDisposable _noThanksTimer = new();
    private MData? _data;
    private IAdsManager? _ads;
    /// <summary>
    /// Whole money still to be paid: set by Open, raised by a successful video and back to 0 after
    /// payment.
    /// </summary>
    private int _bonus;

    public int Bonus => _bonus;

    /// <summary>The bonus in whole money, as it is shown, held as earned and paid.</summary>
    public static int Whole(float bonus) => float.IsFinite(bonus) ? (int)Math.Clamp(bonus, 0f, int.MaxValue) : 0;

    /// <summary>Shows a bonus the offline-bonus manager has already held as earned.</summary>
    public Task Open(float bonus)
    {
        // Set before the window opens, because OnShowBegin counts up to it. Fractions are dropped,
        // so 12.7 becomes 12, and a value that is not finite becomes 0.
        _bonus = Whole(bonus);
        return Open();
    }

    protected internal override async Task OnCreation()
    {
        _data = await Managers.ResolveAsync<MData>();
        _ads = await Managers.ResolveAsync<MAds>();
    }

    protected internal override void OnShowBegin()
    {
        // No choice is offered until the count has ended, so nothing can be paid or tripled
        // halfway through it.
        _simpleContinueBtnPanel!.SetActive(false);
        _getX3BtnPanel!.SetActive(false);
        _noThanksBtnPanel!.SetActive(false);
        _continueBtn!.onClick.Subscribe(this, static (_, window) => window.OnContinue()).AddTo(ButtonsBindingsDisposables);
        _getX3Btn!.onClick.Subscribe(this, static (_, window) => window.OnTriple()).AddTo(ButtonsBindingsDisposables);
        _noThanksBtn!.onClick.Subscribe(this, static (_, window) => window.OnNoThanks()).AddTo(ButtonsBindingsDisposables);
        _bonusTxt!.text = "+0";
        _transition?.Show();
        _bonusTxt.RouletteTextFilling(0f, _bonus, ROLL_DURATION, ROLL_DELAY, OnFirstRollEnded, FORMAT).Forget();
    }

    /// <summary>
    /// Keeps a pending timer from switching the no-thanks button on in a window that is going away.
    /// </summary>
    protected internal override void OnHideBegin() => _noThanksTimer.Disposable = null;

    protected internal override async Task HideAnimation()
    {
        if (_transition != null)
        {
            await _transition.HideAndWait();
        }
    }

    /// <summary>
    /// Runs after the first count only. The count after a video ends by showing the collect button
    /// instead, so a bonus is tripled once at most.
    /// </summary>
    private void OnFirstRollEnded()
    {
        _simpleContinueBtnPanel!.SetActive(false);
        _getX3BtnPanel!.SetActive(true);
        _noThanksTimer.Disposable = Observable.Timer(TimeSpan.FromSeconds(NO_THANKS_AFTER))
            .Subscribe(this, static (_, window) => window._noThanksBtnPanel!.SetActive(true));
    }

    private void OnTriple()
    {
        // A choice made before the no-thanks offer appears keeps it away.
        _noThanksTimer.Disposable = null;
        _getX3BtnPanel!.SetActive(false);
        _noThanksBtnPanel!.SetActive(false);
        if (_ads == null)
        {
            // Without ads the player can still collect the bonus as it stands, and so too after a
            // video that fails.
            _simpleContinueBtnPanel!.SetActive(true);
            return;
        }

        _ads.ShowRewarded("OfflineBonus", success =>
        {
            if (!success)
            {
                _simpleContinueBtnPanel!.SetActive(true);
                return;
            }

            // Multiplied as long, then capped: 1,000,000,000 × 3 would overflow an int and becomes
            // 2,147,483,647.
            var tripled = (int)Math.Min(int.MaxValue, _bonus * (long)VIDEO_MULTIPLIER);
            // Only the difference is new: a bonus of 100 becomes 300, of which 100 is already held
            // as earned, so 200 is added. This comes before the count, so the extra does not
            // depend on the animation finishing.
            _data?.EarnReward(tripled - _bonus);
            _bonus = tripled;
            _bonusTxt!.text = "+0";
            _bonusTxt.RouletteTextFilling(0f, _bonus, ROLL_DURATION, ROLL_DELAY, () => _simpleContinueBtnPanel!.SetActive(true), FORMAT).Forget();
        });
    }

    private void OnNoThanks()
    {
        _getX3BtnPanel!.SetActive(false);
        _noThanksBtnPanel!.SetActive(false);
        OnContinue();
    }

    private void OnContinue()
    {
        // Hidden before the payout starts, since the coins take time to fly and a second tap would
        // pay again.
        _simpleContinueBtnPanel!.SetActive(false);
        PayAndClose().Forget();
    }

    private async Task PayAndClose()
    {
        var animator = UIM.ResolveUIEntity<UIPMoneyIndicator>()?.rewardAnimator;
        var camera = Camera.main;
        if (animator != null && camera != null)
        {
            // The coins start from the middle of the view: 0.5 is halfway across and halfway up in
            // viewport coordinates.
            await CoinPayout.Pay(animator, _data!, _bonus, camera.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 0.5f)));
        }
        else
        {
            // With no indicator or no camera there is nothing to animate, so the money is paid
            // directly and the window still closes.
            _data!.PayReward(_bonus);
        }

        _bonus = 0;
        await Close();
    }
}
