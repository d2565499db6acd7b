using Engine;
using Engine.Tasks;
using Engine.UI;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.FrameworkUI;
using R3;

namespace Quillmoor.Tallowmere.UI;

/// <summary>
/// The one revive a round offers: a bar drains over the offer's seconds; a watched video revives the player,
/// while a decline, an unwatched video or the end of the time make the defeat final.
/// </summary>
public sealed class UIWRevive : UIWindow
{
    /// <summary>Seconds before the decline button appears.</summary>
    public const float NO_THANKS_AFTER = 2f;

    public Image? _fillImg;
    public UIButton? _continueBtn;
    public UIButton? _noThanksBtn;

    private MGame? _game;
    private IAdsManager? _ads;
    private UIWRoundEnd? _uiRoundEnd;
    private float _duration;
    private bool _isRevivePaused;
    private bool _decided;
    private CancellationTokenSource? _countdown;

    /// <summary>True while a video is on: the bar holds still.</summary>
    public bool IsRevivePaused => _isRevivePaused;

    /// <summary>Offers the revive for <paramref name="duration"/> seconds of game time.</summary>
    public Task Open(float duration)
    {
        _duration = duration;
        return Open();
    }

    public void OnContinueBtnClick()
    {
        if (_decided)
        {
            return;
        }

        _isRevivePaused = true;
        if (_ads == null)
        {
            Defeat();
            return;
        }

        _ads.ShowRewarded(AdsPlacements.REVIVE, watched =>
        {
            if (watched && !_decided)
            {
                _decided = true;
                Close(true).Forget();
                _game?.Revive().Forget();
            }
            else
            {
                Defeat();
            }

            _isRevivePaused = false;
        });
    }

    public void OnNoThanksBtnClick() => Defeat();

    protected internal override async Task OnCreation()
    {
        await Managers.ResolveAsync<MConfig>();
        _game = await Managers.ResolveAsync<MGame>();
        await Managers.ResolveAsync<MData>();
        _ads = await Managers.ResolveAsync<MAds>();
        _uiRoundEnd = await UIM.ResolveUIEntityAsync<UIWRoundEnd>(UIManager.DEFAULT_TIMEOUT);
    }

    protected internal override void OnShowBegin()
    {
        _isRevivePaused = false;
        _decided = false;
        _noThanksBtn?.gameObject.SetActive(false);
        _continueBtn?.onClick.Subscribe(this, static (_, w) => w.OnContinueBtnClick()).AddTo(ButtonsBindingsDisposables);
        _noThanksBtn?.onClick.Subscribe(this, static (_, w) => w.OnNoThanksBtnClick()).AddTo(ButtonsBindingsDisposables);
        StopCountdown();
        _countdown = new CancellationTokenSource();
        Countdown(_countdown.Token).Forget();
    }

    protected internal override void OnHideBegin() => StopCountdown();

    private void StopCountdown()
    {
        _countdown?.Cancel();
        _countdown?.Dispose();
        _countdown = null;
    }

    private async Task Countdown(CancellationToken token)
    {
        var t = 0f;
        try
        {
            while (t < _duration)
            {
                await Awaitables.NextFrame(token);
                if (_isRevivePaused)
                {
                    continue;
                }

                t += Time.deltaTime;
                if (_fillImg != null)
                {
                    _fillImg.fillAmount = Mathx.Clamp01(1f - (t / _duration));
                }

                if (t > NO_THANKS_AFTER && _noThanksBtn != null && !_noThanksBtn.gameObject.activeSelf)
                {
                    _noThanksBtn.gameObject.SetActive(true);
                }
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return;
        }

        Defeat();
    }

    /// <summary>The defeat becomes final: the round's final-defeat path opens the round end.</summary>
    private void Defeat()
    {
        // One outcome per offer: a late video report or a second touch changes nothing.
        if (_decided)
        {
            return;
        }

        _decided = true;
        StopCountdown();
        if (_game != null)
        {
            _game.FinalDefeat().Forget();
        }
        else
        {
            _uiRoundEnd?.Open(false).Forget();
        }
    }
}
