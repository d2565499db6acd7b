using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tasks;
using Engine.Tweening;
using Engine.UI;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.FrameworkUI;
using R3;

namespace Quillmoor.Tallowmere.UI;

/// <summary>
/// Between a won level and the round end: the bar towards the next locked weapon grows by the level's
/// share, and a full bar unlocks that weapon in the shop.
/// </summary>
public sealed class UIWWeaponProgress : UIWindow
{
    /// <summary>Percent from which a win adds one more, so three wins of 33 fill the bar.</summary>
    public const int BONUS_PERCENT_FROM = 66;

    /// <summary>Percent that already counts as a full bar.</summary>
    public const float FULL_PERCENT = 99f;

    private const float FILL_DELAY = 0.9f;
    private const float ROLL_DELAY = 1f;
    private const float GROW_DURATION = 1f;
    private const float CLAIM_TO_ROUND_END = 1f;

    // Scene-set by the window template.
    internal GameObject? _congratulationsGo;
    internal Text? _progressTxt;
    internal Image? _fillImg;
    internal Image? _backImg;
    internal Button? _continueBtn;
    internal Button? _claimBtn;
    internal UIScaleTween? _uiWeaponScaleTween;

    private MData? _data;
    private MConfig? _config;
    private IAdsManager? _ads;
    private Tween? _fillTween;

    /// <summary>The bar after a win from <paramref name="progress"/>: whole percent, at most 100.</summary>
    public static int GetTarget(float progress, int percentPerLevel)
    {
        var target = progress + percentPerLevel + (progress >= BONUS_PERCENT_FROM ? 1 : 0);
        return (int)Mathx.Clamp(target, 0f, 100f);
    }

    public void OnRouletteComplete(float newProgress)
    {
        _data!.WeaponProgress.Value = newProgress;
        _data.PendingWeaponProgress.Value = 0f;
        if (newProgress < FULL_PERCENT)
        {
            _continueBtn!.gameObject.SetActive(true);
            return;
        }

        _congratulationsGo!.SetActive(true);
        _claimBtn!.gameObject.SetActive(true);
        _uiWeaponScaleTween!.enabled = true;
    }

    public void OnClaimBtnClick()
    {
        // Gone at once: a second tap before the video or the wait is over would unlock the next weapon too.
        _claimBtn!.gameObject.SetActive(false);
        AfterInterstitial("WeaponProgressClaim", () => ClaimHandler().Forget());
    }

    public void OnContinueBtnClick()
    {
        _continueBtn!.gameObject.SetActive(false);
        AfterInterstitial("WeaponProgressContinue", () => OpenRoundEnd().Forget());
    }

    protected internal override async Task OnCreation()
    {
        _config = await Managers.ResolveAsync<MConfig>();
        _data = await Managers.ResolveAsync<MData>();
        _ads = await Managers.ResolveAsync<MAds>();
    }

    protected internal override void OnShowBegin()
    {
        _congratulationsGo!.SetActive(false);
        _continueBtn!.gameObject.SetActive(false);
        _claimBtn!.gameObject.SetActive(false);
        _uiWeaponScaleTween!.enabled = false;
        _backImg!.rectTransform.localScale = Vector3.One;
        _claimBtn.onClick.Subscribe(this, static (_, window) => window.OnClaimBtnClick()).AddTo(ButtonsBindingsDisposables);
        _continueBtn.onClick.Subscribe(this, static (_, window) => window.OnContinueBtnClick()).AddTo(ButtonsBindingsDisposables);
        if (_data == null || _config == null)
        {
            LogError("no player data or configuration; the bar cannot grow");
            return;
        }

        var progress = _data.WeaponProgress.Value;
        var kunai = _config.Shop.GetWeaponPrefabById(_data.Shop.GetFirstClosedWeaponId())?.GetRootData<WeaponLook>();
        _backImg.sprite = kunai?.IconShadowed;
        _fillImg!.sprite = kunai?.Icon;
        _fillImg.fillAmount = progress / 100f;
        _progressTxt!.text = string.Format(CultureInfo.InvariantCulture, "{0}%", (int)progress);

        var target = GetTarget(progress, _config.Core.weaponPercentPerLvl);
        _fillTween?.Kill();
        _fillTween = Tweens.To(this, () => _fillImg.fillAmount, value => _fillImg.fillAmount = value, target / 100f, GROW_DURATION)
            .SetEase(Ease.Linear)
            .SetDelay(FILL_DELAY);
        _progressTxt.RouletteTextFilling(progress, target, GROW_DURATION, ROLL_DELAY, () => OnRouletteComplete(target), "{0}%").Forget();
    }

    /// <summary>Interstitials only come once the player is past the first levels.</summary>
    private void AfterInterstitial(string placement, Action then)
    {
        if (_data!.Level.Value < _config!.Core.levelSinceShowInters + 1 || _ads == null)
        {
            then();
            return;
        }

        _ads.ShowInterstitial(placement, then);
    }

    private async Task ClaimHandler()
    {
        _data!.Shop.OpenWeapon(_data.Shop.GetFirstClosedWeaponId());
        _data.WeaponProgress.Value = 0f;
        var badges = await UIM.ResolveUIEntityAsync<UIPBadgeController>();
        badges?.ForceShowShopBadge();
        await Awaitables.Delay(CLAIM_TO_ROUND_END, token: destroyCancellationToken);
        await OpenRoundEnd();
    }

    private static async Task OpenRoundEnd()
    {
        var roundEnd = await UIM.ResolveUIEntityAsync<UIWRoundEnd>();
        if (roundEnd != null)
        {
            await roundEnd.Open(true);
        }
    }
}
