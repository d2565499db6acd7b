/*
 * Checks the main menu's feature buttons and badges against the player's stored data. Each test
 * writes a store file before booting to the menu, so the first look already sees that level, money
 * and item count. The shop badge appears when more items are affordable than LastCanBuyItemsCount
 * says, and each look then stores the new count. Later changes are checked after VisitMenuAgain,
 * which makes the menu look again.
 */
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Missions;
using Quillmoor.Tallowmere.UI;

namespace Game.Tests.Progression;

public sealed class BadgeTests : EconomyFixture
{
    private UIPBadgeController Badges => Entity<UIPBadgeController>();

    private bool ShopBadge => Badges._shopBadge!.activeSelf;

    /// <summary>Goes to the shop and back, as a player does between two looks at the menu.</summary>
    private void VisitMenuAgain()
    {
        Open<UIWWeaponProgress>();
        var menu = Entity<UIWMain>();
        var opening = menu.Open();
        // The opening must be complete and the badges active in the hierarchy; the two frames
        // after that let the badges settle before they are read.
        Assert.True(Host.RunUntil(() => opening.IsCompleted && Badges.gameObject.activeInHierarchy, 300), "The menu did not come back.");
        Host.Step(2);
    }

    /// <summary>The shop's items a player with <paramref name="money"/> could buy on a first start.</summary>
    private static int Affordable(int money)
    {
        var shop = Managers.Resolve<MConfig>()!.Shop;
        // Items with id 0 are left out, and a weapon must also be open. A price equal to the money
        // counts as affordable.
        return shop.skins.Count(s => s.id != 0 && s.price <= money) + shop.weapons.Count(w => w.id != 0 && w.isOpen && w.price <= money);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void TheFeatureButtonsShowFromLevelTwo(int level, bool shown)
    {
        WriteStoreFile("{\"ints\":{\"Level\":" + level + "},\"floats\":{},\"strings\":{}}");
        BootToMenu();
        Host.Step(2);

        Assert.Equal(shown, Badges._shopBtn!.gameObject.activeSelf);
        Assert.Equal(shown, Badges._missionBtn!.gameObject.activeSelf);
        Assert.False(Badges._tournamentBtn!.gameObject.activeSelf);
    }

    [Fact]
    public void NewlyAffordableItemsShowTheBadgeOnceUntilMoreBecomeAffordable()
    {
        WriteStoreFile("""{"ints":{"Level":5,"Money":0},"floats":{},"strings":{}}""");
        BootToMenu();
        Host.Step(2);
        var free = Affordable(0);
        // The file stores no LastCanBuyItemsCount, so the two items affordable with no money count
        // as new and raise the badge.
        Assert.Equal(2, free);
        Assert.True(ShopBadge);
        Assert.Equal(free, Data.LastCanBuyItemsCount.Value);

        // Nothing became affordable since the last look, so the count stays 2 and the badge goes.
        VisitMenuAgain();
        Assert.False(ShopBadge);
        Data.Money.Value = 150;
        VisitMenuAgain();
        Assert.True(ShopBadge);
        Assert.Equal(Affordable(150), Data.LastCanBuyItemsCount.Value);
    }

    [Fact]
    public void AfterARestartTheStoredCountDecides()
    {
        WriteStoreFile("""{"ints":{"Level":5,"Money":150,"LastCanBuyItemsCount":2},"floats":{},"strings":{}}""");
        BootToMenu();
        Host.Step(2);

        // Three items are affordable against a stored count of 2, so the badge shows on the first
        // look after the boot.
        Assert.Equal(3, Affordable(150));
        Assert.True(ShopBadge);
        Assert.Equal(3, Data.LastCanBuyItemsCount.Value);
    }

    [Fact]
    public void AfterARestartWithFewerAffordableItemsTheBadgeStaysAwayUntilTheCountGrowsAgain()
    {
        WriteStoreFile("""{"ints":{"Level":5,"Money":150,"LastCanBuyItemsCount":5},"floats":{},"strings":{}}""");
        BootToMenu();
        Host.Step(2);

        Assert.False(ShopBadge);
        // Three is below the stored 5, so there is no badge, yet the count is lowered to 3. Later
        // growth is then measured from 3; kept at 5, it could hide newly affordable items.
        Assert.Equal(3, Data.LastCanBuyItemsCount.Value);
        Data.Money.Value = 300;
        VisitMenuAgain();
        Assert.True(ShopBadge);
    }

    [Fact]
    public void AForcedShopBadgeStaysAcrossVisitsUntilTheShopButtonIsPressed()
    {
        WriteStoreFile("""{"ints":{"Level":5},"floats":{},"strings":{}}""");
        BootToMenu();
        Host.Step(2);
        Badges.ForceShowShopBadge();
        // A plain visit would clear the badge when nothing new is affordable, so two visits show
        // that the forced one outlasts that rule.
        VisitMenuAgain();
        VisitMenuAgain();
        Assert.True(ShopBadge);

        Click(Badges._shopBtn!);
        // Read before any wait, so the press itself must clear the badge, not the shop's opening.
        Assert.False(ShopBadge);
        Assert.True(Host.RunUntil(() => Ui.CurrentWindow.CurrentValue is UIWShop, 120), "The shop did not open.");
    }

    [Fact]
    public void ACompletedMissionShowsItsBadgeUntilItIsClaimed()
    {
        WriteStoreFile("""{"ints":{"Level":5},"floats":{},"strings":{}}""");
        BootToMenu();
        var mission = Managers.Resolve<MMissions>()!.CurrentMissions[0];
        mission.state.Value = MissionStates.Completed;
        VisitMenuAgain();
        Assert.True(Badges._missionsBadge!.activeSelf);

        // UpgradeMission claims the completed mission, which ends the reason for its badge.
        Managers.Resolve<MMissions>()!.UpgradeMission(mission);
        VisitMenuAgain();
        Assert.False(Badges._missionsBadge.activeSelf);
    }
}
