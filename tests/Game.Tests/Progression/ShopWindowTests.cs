/*
 * Drives the shop window with real clicks and reads back what its cards show. Tests boot to the
 * menu, usually replace the configuration and the player's data through BootWithSmallShop, and
 * only then open the window, so the cards are built from the prepared state. Face reduces a card
 * to a short text, which lets a whole tab be compared as one array. Some tests call the window's
 * handlers directly to get past a button that is disabled or not shown and reach the checks behind
 * it.
 */
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.UI;

namespace Game.Tests.Progression;

public sealed class ShopWindowTests : EconomyFixture
{
    private UIWShop Shop => Entity<UIWShop>();

    /// <summary>What a card shows: its face, and for a card that can be bought its backing and button.</summary>
    private static string Face(UIShopElement card)
    {
        // The three settled states are tested first, so the backing and the button count only for
        // a card that is still on sale.
        if (card._closedGo!.activeSelf)
        {
            return "closed";
        }

        if (card._boughtGo!.activeSelf)
        {
            return "bought";
        }

        if (card._inUseGo!.activeSelf)
        {
            return "in use";
        }

        // A rewarded-only card is named by its video whatever its money button does. For the
        // others the text tells whether the button can be clicked: with 120 in hand, a price of
        // 500 gives "short money off" and a price of 100 gives "buy money".
        var button = card.RewardedOnly ? "video" : card._buyBtn!.interactable ? "money" : "money off";
        return (card._notEnoughBackGo!.activeSelf ? "short " : "buy ") + button;
    }

    private static string[] Faces(IEnumerable<UIShopElement> cards) => cards.Select(Face).ToArray();

    /// <summary>A shop of four skins (one for a video, one never unlocked) and three weapons, two of them closed.</summary>
    private void BootWithSmallShop(int money)
    {
        BootToMenu();
        var shop = Config.Shop;
        // The rows below are copies of a shipped skin, so their mesh and icon resolve, and they
        // differ only in the members set here.
        var skin = shop.skins[0] with { };
        shop.skins = new List<ShopElement>
        {
            skin with { id = 0, price = 0, isOpen = true },
            skin with { id = 1, price = 100, isOpen = true, materialsCount = 2 },
            skin with { id = 2, price = 0, isOpen = true, rewardedOnly = true },
            skin with { id = 3, price = 500, isOpen = true },
        };
        // The player's opened ids are set to match the replaced rows. BoughtSkins stays as booted
        // and holds only skin 0, which is why a later purchase of skin 1 gives 0, 1.
        Data.Shop.OpenedSkins = new List<int> { 0, 1, 2, 3 };
        Data.Shop.OpenedWeapons = new List<int> { 0 };
        Data.Money.Value = money;
    }

    [Fact]
    public void AFreshShopShowsItemZeroInUseTheOtherOpenItemsForSaleAndTheRestClosed()
    {
        BootToMenu();
        // Enough money for each item, so that no card shows the short backing and only the open
        // and owned states decide its face.
        Data.Money.Value = 1_000_000;
        Open<UIWShop>();

        var skins = Config.Shop.skins;
        Assert.True(skins.Count >= 10, "at least ten skins");
        Assert.True(Config.Shop.weapons.Count >= 8, "at least eight weapons");
        Assert.Equal(skins.Count, Shop.SkinCards.Count);
        Assert.Equal("in use", Face(Shop.SkinCards[0]));
        // All shipped skins are open from the start, so each one past the first is on sale, for a
        // video or for money.
        Assert.All(Shop.SkinCards.Skip(1), card => Assert.Equal(card.RewardedOnly ? "buy video" : "buy money", Face(card)));
        Assert.Equal(new[] { "in use" }.Concat(Enumerable.Repeat("closed", Config.Shop.weapons.Count - 1)), Faces(Shop.WeaponCards));
    }

    [Fact]
    public void AnItemAboveTheMoneyShowsTheShortBackingUntilTheCardsAreRefreshed()
    {
        BootWithSmallShop(money: 120);
        Open<UIWShop>();
        Assert.Equal(new[] { "in use", "buy money", "buy video", "short money off" }, Faces(Shop.SkinCards));

        // A click on the disabled button does nothing; more money shows once the tab's cards refresh.
        Click(Shop.SkinCards[3]._buyBtn!);
        Data.Money.Value = 600;
        // Changing the money alone does not redraw a card: it was drawn at 120 and still looks
        // short at 600.
        Assert.Equal("short money off", Face(Shop.SkinCards[3]));
        // Buying skin 1 for 100 refreshes the tab and leaves 500. That equals the price of skin 3,
        // so a card counts as affordable when the money is exactly enough.
        Click(Shop.SkinCards[1]._buyBtn!);
        Assert.Equal(new[] { "bought", "in use", "buy video", "buy money" }, Faces(Shop.SkinCards));
        Assert.Equal(500, Data.Money.Value);
    }

    [Fact]
    public void BuyingTakesThePriceOncePutsTheItemInUseAndIsStoredAndReported()
    {
        BootWithSmallShop(money: 250);
        Open<UIWShop>();
        var card = Shop.SkinCards[1];

        Click(card._buyBtn!);
        // The handler is called again for a card that is bought by now. Taking the price twice
        // would leave 50 instead of 150.
        Shop.OnBuyButtonClick(card);
        Assert.Equal(150, Data.Money.Value);
        Assert.Equal(1, Data.CurrentSkinId.Value);
        Assert.Equal(new[] { 0, 1 }, Data.Shop.BoughtSkins);
        // The purchase must already be in the stored text at this point, with no separate save by
        // the test.
        Assert.Contains("\"BoughtSkins\":[0,1]", StoredString("Shop"), StringComparison.Ordinal);
        Assert.Contains(AnalyticsLog.Lines, line => line.Contains("upgradePurchased", StringComparison.Ordinal) && line.Contains("\"upgradeType\":\"skin\"", StringComparison.Ordinal));

        // A card left showing an old price: the money check stops it now that the money is short.
        Data.Money.Value = 100;
        Shop.OnBuyButtonClick(Shop.SkinCards[3]);
        Assert.Equal(100, Data.Money.Value);
        Assert.DoesNotContain(3, Data.Shop.BoughtSkins);
    }

    [Fact]
    public void ARewardedOnlyItemCostsAVideoAndNeverMoney()
    {
        BootWithSmallShop(money: 1000);
        Open<UIWShop>();
        Click(Shop.SkinCards[2]._rewardedBtn!);
        // Three frames let the video's reward arrive before the result is checked.
        Host.Step(3);

        Assert.Equal(1000, Data.Money.Value);
        Assert.Equal(2, Data.CurrentSkinId.Value);
        Assert.Equal("in use", Face(Shop.SkinCards[2]));
    }

    [Fact]
    public void UsingABoughtItemSwitchesToItAndAnItemNotBoughtStaysAsItIs()
    {
        BootWithSmallShop(money: 1000);
        // Ownership is added before the window opens, so card 3 is drawn with a use button and can
        // be clicked.
        Data.Shop.BoughtSkins.Add(3);
        Open<UIWShop>();

        Click(Shop.SkinCards[3]._useBtn!);
        Assert.Equal(3, Data.CurrentSkinId.Value);
        Assert.Equal(new[] { "bought", "buy money", "buy video", "in use" }, Faces(Shop.SkinCards));
        // Skin 1 is open but not bought. The handler has to check ownership itself, since this
        // call does not go through the card's button.
        Shop.OnUseButtonClick(Shop.SkinCards[1]);
        Assert.Equal(3, Data.CurrentSkinId.Value);
    }

    [Fact]
    public void TabsLiftTheirFaceAndShowTheirListAndHidingDestroysTheCards()
    {
        BootWithSmallShop(money: 0);
        Open<UIWShop>();
        // The first child of each tab button is its face. The active tab's face is raised by 15
        // units, and the other one rests at zero.
        var skinsFace = (Engine.UI.RectTransform)Shop._skinsButton!.transform.GetChild(0);
        var weaponsFace = (Engine.UI.RectTransform)Shop._weaponsButton!.transform.GetChild(0);
        Assert.Equal(new System.Numerics.Vector2(0f, 15f), skinsFace.anchoredPosition);

        Click(Shop._weaponsButton);
        Assert.Equal(System.Numerics.Vector2.Zero, skinsFace.anchoredPosition);
        Assert.Equal(new System.Numerics.Vector2(0f, 15f), weaponsFace.anchoredPosition);
        Assert.False(Shop._skinsScrollRect!.gameObject.activeSelf);
        Assert.True(Shop._weaponsScrollRect!.gameObject.activeSelf);

        // The cards are copied into an array before closing, because the window empties its own
        // lists when it hides.
        var cards = Shop.SkinCards.Concat(Shop.WeaponCards).ToArray();
        Shop.Close();
        // The hide takes time, so a second passes before the cards are expected to be destroyed.
        Host.StepSeconds(1f);
        Assert.All(cards, card => Assert.True(card.IsDestroyed));
        Assert.Empty(Shop.SkinCards);
        // The weapons tab was active at closing, yet the skins list is the active one again
        // afterwards.
        Assert.True(Shop._skinsScrollRect.gameObject.activeSelf);
    }

    [Fact]
    public void ThePreviewWearsTheCurrentSkinAndHoldsAStillCopyOfTheCurrentWeapon()
    {
        BootWithSmallShop(money: 1000);
        // Weapon 1 has to be both opened and bought before the window is shown, otherwise its use
        // button could not put it in the preview's hand.
        Data.Shop.OpenedWeapons.Add(1);
        Data.Shop.BoughtWeapons.Add(1);
        Data.CurrentSkinId.Value = 1;
        Open<UIWShop>();

        var renderer = Shop._skinViewRenderer!;
        Assert.Equal(Config.Shop.skins[1].mesh, renderer.sharedMesh?.name);
        var slots = renderer.MaterialSlots.ToArray();
        // Skin 1 asks for two materials, so the renderer must have two slots, each holding a
        // different object.
        Assert.Equal(2, slots.Length);
        Assert.NotSame(slots[0], slots[1]);

        Click(Shop._weaponsButton!);
        Click(Shop.WeaponCards[1]._useBtn!);
        // One frame passes before the preview's weapon is inspected.
        Host.Step();
        var weapon = Shop.WeaponView!;
        Assert.Same(Shop._rightHandT, weapon.transform.parent);
        Assert.Equal(Config.Shop.weapons[1].prefab, weapon.name);
        // The copy is for show only: the search includes inactive children, so no body, collider
        // or trail may remain anywhere in it, and its Kunai component must be switched off.
        Assert.Null(weapon.GetComponentInChildren<Rigidbody>(true));
        Assert.Null(weapon.GetComponentInChildren<Collider>(true));
        Assert.Null(weapon.GetComponentInChildren<TrailRenderer>(true));
        Assert.False(weapon.GetComponent<Kunai>()!.enabled);
        Assert.Equal(LayerMask.NameToLayer(AppConsts.UI), weapon.layer);
    }
}
