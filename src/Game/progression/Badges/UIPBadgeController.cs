using Engine;
using Engine.Tasks;
using Engine.UI;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Missions;
using R3;

namespace Quillmoor.Tallowmere.UI;

/// <summary>
/// The main menu's feature buttons and their attention dots: the shop's when newly affordable items have
/// appeared (or a weapon was just unlocked), the missions' while a reward waits, and the tournament's time left.
/// </summary>
public sealed class UIPBadgeController : UIWindowDependentPanel
{
    /// <summary>Feature buttons show from this level on.</summary>
    public const int FIRST_LEVEL_WITH_BUTTONS = 2;

    // Scene-set by the panel template.
    internal Button? _missionBtn;
    internal GameObject? _missionsBadge;
    internal Button? _shopBtn;
    internal GameObject? _shopBadge;
    internal Button? _tournamentBtn;
    internal Text? _tournamentTimeLeftUntilEndText;

    // Grows while the application runs: an item once affordable stays counted even if money drops again.
    private readonly List<ShopElement> _lastCanBuyItems = new();
    private readonly SerialDisposable _intervalDisposable = new();
    private MData? _data;
    private MConfig? _config;
    private MMissions? _missions;
    private bool _initialized;
    private bool _forceShopShown;

    /// <summary>The tournament's button; its click belongs to the tournament screens.</summary>
    public Button? TournamentButton => _tournamentBtn;

    public void ForceShowShopBadge()
    {
        _forceShopShown = true;
        _shopBadge!.SetActive(true);
    }

    public void TryShowTournamentBtn()
    {
        var tournament = _data?.Tournament;
        if (tournament == null || !tournament.IsActive)
        {
            _intervalDisposable.Disposable = null;
            _tournamentBtn!.gameObject.SetActive(false);
            return;
        }

        _tournamentBtn!.gameObject.SetActive(true);
        UpdateTimeLeft();
        _intervalDisposable.Disposable = Observable.Interval(TimeSpan.FromSeconds(1))
            .Subscribe(this, static (_, panel) => panel.UpdateTimeLeft());
    }

    public void SetButtons()
    {
        _shopBtn!.gameObject.SetActive(true);
        _missionBtn!.gameObject.SetActive(true);
        if (!(_forceShopShown && _initialized))
        {
            CheckItemCanBuy();
        }

        CheckMissions();
        _initialized = true;
    }

    public void CheckItemCanBuy()
    {
        var items = GetNotBoughtSkins();
        items.AddRange(GetNotBoughtWeapons());
        _shopBadge!.SetActive(ChangedCanBuyItemsCount(items));
    }

    public void CheckMissions()
    {
        var completed = false;
        if (_missions != null)
        {
            foreach (var mission in _missions.CurrentMissions)
            {
                completed |= mission.state.Value == MissionStates.Completed;
            }
        }

        _missionsBadge!.SetActive(completed);
    }

    /// <summary>Every skin not bought yet, unlocked or not.</summary>
    public List<ShopElement> GetNotBoughtSkins() =>
        _config!.Shop.skins.FindAll(skin => !_data!.Shop.BoughtSkins.Contains(skin.id));

    /// <summary>Every unlocked weapon not bought yet.</summary>
    public List<ShopElement> GetNotBoughtWeapons() =>
        _config!.Shop.weapons.FindAll(weapon => _data!.Shop.OpenedWeapons.Contains(weapon.id) && !_data.Shop.BoughtWeapons.Contains(weapon.id));

    /// <summary>
    /// True when more items have become affordable than the count stored last time; stores the new count. A
    /// smaller count (a restart forgets which items were seen) is stored without a badge: it means "something
    /// new to buy", never "less to buy".
    /// </summary>
    public bool ChangedCanBuyItemsCount(List<ShopElement> items)
    {
        foreach (var item in items)
        {
            if (!_lastCanBuyItems.Contains(item) && item.price <= _data!.Money.Value)
            {
                _lastCanBuyItems.Add(item);
            }
        }

        var grew = _lastCanBuyItems.Count > _data!.LastCanBuyItemsCount.Value;
        _data.LastCanBuyItemsCount.Value = _lastCanBuyItems.Count;
        return grew;
    }

    public void UpdateTimeLeft()
    {
        // A tournament that ends while the menu is up takes its button with it instead of counting past zero.
        if (_data?.Tournament is not { IsActive: true } tournament)
        {
            TryShowTournamentBtn();
            return;
        }

        tournament.ShowTimeLeftUntilEnd(_tournamentTimeLeftUntilEndText!);
    }

    /// <summary>The visit clears the shop's badge, a forced one too; cleared first, as opening the shop hides this panel.</summary>
    public void OnShopButtonClick()
    {
        _shopBadge!.SetActive(false);
        _forceShopShown = false;
        UIM.OpenWindow<UIWShop>(true).Forget();
    }

    public void OnMissionsButtonClick() => UIM.OpenWindow<UIWMissions>(true).Forget();

    protected internal override async Task OnCreation()
    {
        _shopBadge!.SetActive(false);
        _missionsBadge!.SetActive(false);
        _data = await Managers.ResolveAsync<MData>();
        _config = await Managers.ResolveAsync<MConfig>();
        _missions = await Managers.ResolveAsync<MMissions>();
    }

    protected internal override void OnShowBegin()
    {
        _shopBtn!.onClick.Subscribe(this, static (_, panel) => panel.OnShopButtonClick()).AddTo(ButtonsBindingsDisposables);
        _missionBtn!.onClick.Subscribe(this, static (_, panel) => panel.OnMissionsButtonClick()).AddTo(ButtonsBindingsDisposables);
    }

    protected internal override void OnShowEnd()
    {
        TryShowTournamentBtn();
        if (_data != null && _config != null && _data.Level.Value >= FIRST_LEVEL_WITH_BUTTONS)
        {
            SetButtons();
            return;
        }

        _shopBtn!.gameObject.SetActive(false);
        _missionBtn!.gameObject.SetActive(false);
        _tournamentBtn!.gameObject.SetActive(false);
    }

    protected internal override void OnHideEnd() => _intervalDisposable.Disposable = null;
}
