/*
 * Shows how long the running tournament still lasts and refreshes that text once a second while
 * the pop-up is up. OnCreation resolves the player data, OnShowBegin starts the ticker and binds
 * both buttons, and hiding stops the ticker again. One button goes on to the standings window, the
 * other lets the badge controller try to show its tournament button; both hide the pop-up.
 */
using Engine;
using Engine.Tasks;
using Engine.UI;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.FrameworkUI;
using Quillmoor.Tallowmere.UI;
using R3;

namespace Quillmoor.Tallowmere.Tournament;

/// <summary>The menu's announcement of a running tournament, with its time left and the way in.</summary>
public sealed class UIPTournamentOpened : UIPopUpPanel
{
    /// <summary>
    /// Holds at most one ticker: assigning a subscription disposes the one before, and assigning
    /// null stops it but leaves the holder usable for the next show.
    /// </summary>
    private readonly SerialDisposable _interval = new();

    private UIViewTransition? _transition;
    internal Text? _timeLeftText;
    internal Button? _playButton;
    internal Button? _hideButton;

    private MData? _data;

    public Text? TimeLeftText => _timeLeftText;

    public Button? PlayButton => _playButton;

    public Button? HideButton => _hideButton;

    public void UpdateTimeLeft()
    {
        if (_timeLeftText != null && _data != null)
        {
            _data.Tournament.ShowTimeLeftUntilEnd(_timeLeftText);
        }
    }

    public void OnOpenTournamentButtonClick()
    {
        Hide().Forget();
        if (UIM.ResolveUIEntity<UIWTournament>() is { } standings)
        {
            standings.OpenOnClick().Forget();
        }
    }

    public void OnHideButtonClick()
    {
        UIM.ResolveUIEntity<UIPBadgeController>()?.TryShowTournamentBtn();
        Hide().Forget();
    }

    protected internal override async Task OnCreation()
    {
        _transition = GetComponent<UIViewTransition>();
        _transition?.Initialize(rectTransform, null, null);
        _data = await Managers.ResolveAsync<MData>();
    }

    protected internal override void OnShowBegin()
    {
        // Interval first fires after a full second, so the text is filled here to avoid showing a
        // stale time until then.
        UpdateTimeLeft();
        _interval.Disposable = Observable.Interval(TimeSpan.FromSeconds(1)).Subscribe(this, static (_, popUp) => popUp.UpdateTimeLeft());
        _playButton?.onClick.Subscribe(this, static (_, popUp) => popUp.OnOpenTournamentButtonClick()).AddTo(ButtonsBindingsDisposables);
        _hideButton?.onClick.Subscribe(this, static (_, popUp) => popUp.OnHideButtonClick()).AddTo(ButtonsBindingsDisposables);
        _transition?.Show();
    }

    protected internal override async Task HideAnimation()
    {
        if (_transition != null)
        {
            await _transition.HideAndWait();
        }

        // Stopped only after the transition has finished, so the countdown keeps running while the
        // pop-up is still visible.
        _interval.Disposable = null;
    }

    protected internal override void OnHideEnd() => _interval.Disposable = null;

    protected override void OnDestroy() => _interval.Dispose();
}
