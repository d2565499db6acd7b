/*
 * Ties a button and its two marker objects to the ad manager's availability value, subscribing on
 * enable and unsubscribing on disable.
 */
using Engine;
using Engine.Tasks;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.FrameworkUI;
using R3;

namespace Quillmoor.Tallowmere.UI;

/// <summary>Makes a rewarded-video button follow whether a video is ready: dead and marked so while none is.</summary>
public sealed class UIRewardAdsHandler : Component
{
    public UIButton? _targetUIButton;
    public GameObject? _notAvailableGo;
    public GameObject? _availableGo;

    private readonly CompositeDisposable _disposables = new();
    private MAds? _ads;

    protected override void OnEnable() => Follow().Forget();

    /// <summary>
    /// Clear, unlike Dispose, leaves the container usable, so the next enable can add its
    /// subscription.
    /// </summary>
    protected override void OnDisable() => _disposables.Clear();

    private async Task Follow()
    {
        _ads = await Managers.ResolveAsync<MAds>();
        // The component may be disabled during the wait; subscribing then would add a listener
        // after OnDisable had already cleared them.
        if (_ads == null || !isActiveAndEnabled)
        {
            return;
        }

        _ads.RewardedIsAvailableRx.Subscribe(this, static (available, handler) => handler.Show(available)).AddTo(_disposables);
    }

    private void Show(bool available)
    {
        _targetUIButton?.SetEnable(available);
        _notAvailableGo?.SetActive(!available);
        _availableGo?.SetActive(available);
    }
}
