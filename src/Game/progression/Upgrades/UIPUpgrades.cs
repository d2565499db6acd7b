using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tasks;
using Engine.UI;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Gantry.Modules.Pool;
using Quillmoor.Core;
using Quillmoor.Tallowmere.AppManagers;
using R3;

namespace Quillmoor.Tallowmere.UI;

/// <summary>
/// The upgrade cards of the tournament's standings. Each tournament place allows one purchase for money
/// and one for a video, whichever card they go to; the two markers of the player data remember the place
/// of the last of each. A purchase grows its card, and half-way through sparkles at the player's ninja.
/// </summary>
public sealed class UIPUpgrades : UIWindowDependentPanel
{
    public const float PURCHASE_TWEEN = 0.7f;
    public const float PURCHASE_FX_SECONDS = 2f;

    private const float CARD_STEP = UIUpgradeElement.WIDTH + 40f;

    private readonly List<UIUpgradeElement> _elements = new();
    private readonly CompositeDisposable _disposables = new();

    internal Template? _cardTemplate;
    internal RectTransform? _container;
    private MData? _data;
    private MConfig? _config;
    private MWorld? _world;
    private IAdsManager? _ads;
    private UpgradesStorer? _upgrades;
    private bool _lockBuyButton;

    public IReadOnlyList<UIUpgradeElement> Elements => _elements;

    /// <summary>Set while a purchase tween runs: every click waits for it.</summary>
    public bool LockBuyButton => _lockBuyButton;

    public void OnBuyButtonClick(UIUpgradeElement element)
    {
        if (_lockBuyButton || _data == null || element.Upgrade is not { } upgrade)
        {
            return;
        }

        var place = _data.Tournament.CurrentPlace;
        switch (element.CurrentState)
        {
            case UIUpgradeElement.State.ActiveBuyForMoney:
                var cost = upgrade.GetCost();
                if (_data.Money.Value - cost < 0)
                {
                    return;
                }

                _lockBuyButton = true;
                _data.AddMoney(-cost);
                _data.LevelAtWhichUpgradeWasLastPurchasedForMoney.Value = place;
                upgrade.Increase();
                PlayPurchase(element, () => SetAllStates(CanBuyForRewardedAd(place) ? UIUpgradeElement.State.ActiveBuyForRewardedAd : UIUpgradeElement.State.Inactive));
                break;
            case UIUpgradeElement.State.ActiveBuyForRewardedAd:
                _ads?.ShowRewarded(AdsPlacements.GET_UPGRADE, success =>
                {
                    if (!success || IsDestroyed)
                    {
                        return;
                    }

                    _lockBuyButton = true;
                    _data.LevelAtWhichUpgradeWasLastPurchasedForRewardedAd.Value = place;
                    upgrade.Increase();
                    PlayPurchase(element, () => SetAllStates(UIUpgradeElement.State.Inactive));
                });
                break;
        }
    }

    /// <summary>
    /// Takes the purchase effect from the pool under <paramref name="container"/> at
    /// <paramref name="position"/>, plays it and gives it back after <paramref name="duration"/> seconds
    /// of real time, so a slowed game does not keep it longer.
    /// </summary>
    public void SpawnHappyBoughtUpgradeFx(Transform container, Vector3 position, float duration)
    {
        if (_config?.Core.happyBoughtUpgradeFxPrefab is not { } template || Pool.Spawn(template, container) is not { } fx)
        {
            return;
        }

        fx.position = position;
        fx.GetComponentInChildren<ParticleSystem>()?.Play();
        Observable.Timer(TimeSpan.FromSeconds(duration), ReactiveTiming.Current!.Unscaled)
            .Subscribe(fx, static (_, effect) =>
            {
                if (!effect.IsDestroyed)
                {
                    Pool.Despawn(effect);
                }
            })
            .AddTo(_disposables);
    }

    /// <summary>Every card set again for the place the player holds now (after a win moved it while shown).</summary>
    public void RefreshStates()
    {
        if (_lockBuyButton)
        {
            return;
        }

        foreach (var element in _elements)
        {
            if (element.Upgrade is { } upgrade)
            {
                element.SetState(InitialState(upgrade));
            }
        }
    }

    protected internal override async Task OnCreation()
    {
        _data = await Managers.ResolveAsync<MData>();
        _config = await Managers.ResolveAsync<MConfig>();
        _world = await Managers.ResolveAsync<MWorld>();
        _ads = await Managers.ResolveAsync<MAds>();
        _upgrades = _data?.Upgrades;
    }

    protected internal override void OnShowBegin()
    {
        if (_container == null || _cardTemplate == null || _upgrades == null)
        {
            return;
        }

        _container.gameObject.SetActive(true);
        var cards = 0;
        foreach (var upgrade in _upgrades.Upgrades)
        {
            // No rule reads the earnings upgrade: a card would sell nothing.
            if (upgrade is { Type: not UpgradeType.Earnings, Settings: not null })
            {
                cards++;
            }
        }

        foreach (var upgrade in _upgrades.Upgrades)
        {
            if (upgrade is not { Type: not UpgradeType.Earnings, Settings: not null })
            {
                continue;
            }

            var card = Instantiate(_cardTemplate, _container).GetComponent<UIUpgradeElement>()!;
            card.Root.anchoredPosition = new Vector2((_elements.Count - ((cards - 1) * 0.5f)) * CARD_STEP, 0f);
            card.Initialize(this, upgrade);
            card.SetState(InitialState(upgrade));
            _elements.Add(card);
        }
    }

    protected internal override void OnHideEnd()
    {
        foreach (var element in _elements)
        {
            Destroy(element.gameObject);
        }

        _elements.Clear();
        _disposables.Clear();
        _lockBuyButton = false;
    }

    /// <summary>
    /// A video purchase is left at this place. Also asked after a money purchase: a video purchase made at
    /// the same place on an earlier visit must not be offered again.
    /// </summary>
    private bool CanBuyForRewardedAd(int place) =>
        _data!.LevelAtWhichUpgradeWasLastPurchasedForRewardedAd.Value != place && (_ads?.RewardedAvailable ?? false);

    private UIUpgradeElement.State InitialState(Upgrade upgrade)
    {
        var place = _data!.Tournament.CurrentPlace;
        if (_data.LevelAtWhichUpgradeWasLastPurchasedForMoney.Value != place && _data.Money.Value - upgrade.GetCost() >= 0)
        {
            return UIUpgradeElement.State.ActiveBuyForMoney;
        }

        if (CanBuyForRewardedAd(place))
        {
            return UIUpgradeElement.State.ActiveBuyForRewardedAd;
        }

        return UIUpgradeElement.State.Inactive;
    }

    private void PlayPurchase(UIUpgradeElement element, Action setStates) =>
        element.HappyShoppingTween(
            PURCHASE_TWEEN,
            SpawnAtPlayer,
            () =>
            {
                setStates();
                _lockBuyButton = false;
            });

    private void SpawnAtPlayer()
    {
        if (_world?.CurrentLevel.Value?.Player is { } player)
        {
            SpawnHappyBoughtUpgradeFx(player.transform, player.Pos, PURCHASE_FX_SECONDS);
        }
    }

    private void SetAllStates(UIUpgradeElement.State state)
    {
        foreach (var element in _elements)
        {
            element.SetState(state);
        }
    }
}
