/*
 * Checks the upgrade cards that appear with the tournament standings: their texts, the state each
 * one starts in, and what a purchase changes. A place allows one purchase for money and one for a
 * video, shared by both cards, and two markers in Data record the place at which each kind was
 * last used. A card is therefore offered by comparing the markers with the current place, then the
 * money with the price. Tests set place, markers and money before opening the standings, as the
 * cards take their state at that moment.
 */
using System.Numerics;
using Engine.UI;
using Game.Tests.Progression.Tournament;
using Quillmoor.Core;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.UI;
using State = Quillmoor.Tallowmere.UI.UIUpgradeElement.State;

namespace Game.Tests.Progression.Upgrades;

public sealed class UpgradesPanelTests : TournamentFixture
{
    private static UIPUpgrades Panel => Entity<UIPUpgrades>();

    /// <summary>
    /// Joins the states in panel order, health first and damage second, so one string checks both
    /// cards and their order.
    /// </summary>
    private static string States() => string.Join(", ", Panel.Elements.Select(e => e.CurrentState));

    /// <summary>
    /// A card keeps its texts twice, under an "Active" and an "Inactive" child. The face picks one
    /// of these, and a missing child or text ends the test with a null reference.
    /// </summary>
    private static Text TextOf(UIUpgradeElement card, string face, string name) =>
        card.transform.Find(face)!.Find(name)!.GetComponent<Text>()!;

    [Fact]
    public void TheStandingsShowOneCardPerUpgradeThatARoundReadsWithItsLevelGainAndPrice()
    {
        BootWithTournament(money: 1000);
        // Gives the upgrade a known name before the standings open, so that the card's title can
        // be compared with a fixed text.
        Data.Upgrades.GetUpgrade(UpgradeType.Health)!.SetSettings(new UpgradeSettings { Type = UpgradeType.Health, Name = "Health" });
        OpenStandings();

        Assert.Equal([UpgradeType.Health, UpgradeType.Damage], Panel.Elements.Select(e => e.Upgrade!.Type));
        var health = Panel.Elements[0];
        // The shown level is one above the stored one: an upgrade at level 0 reads "1 lvl", and
        // after one purchase "2 lvl".
        Assert.Equal(("Health", "1 lvl", "+100%", "100"), (TextOf(health, "Active", "Name").text, TextOf(health, "Active", "Level").text, TextOf(health, "Active", "Value").text, TextOf(health, "Active", "Price").text));
        Assert.Equal("100", TextOf(health, "Inactive", "Price").text);
    }

    /// <summary>
    /// A marker equal to the place means that kind of purchase is used up there. At a price of 100,
    /// 150 coins offer both cards for money although they pay for only one, and 99 coins fall back
    /// to the video. With both markers at 10, place 10 offers nothing, while place 9 differs from
    /// them and offers money again.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 1000, "Inactive, Inactive")] // a fresh install: no place yet, so nothing is offered
    [InlineData(10, 0, 0, 1000, "ActiveBuyForMoney, ActiveBuyForMoney")]
    [InlineData(10, 0, 0, 150, "ActiveBuyForMoney, ActiveBuyForMoney")]
    [InlineData(10, 0, 0, 99, "ActiveBuyForRewardedAd, ActiveBuyForRewardedAd")]
    [InlineData(10, 10, 0, 1000, "ActiveBuyForRewardedAd, ActiveBuyForRewardedAd")]
    [InlineData(10, 10, 10, 1000, "Inactive, Inactive")]
    [InlineData(9, 10, 10, 1000, "ActiveBuyForMoney, ActiveBuyForMoney")]
    public void EachCardStartsInTheStateThePlaceTheMarkersAndTheMoneyAllow(int place, int moneyMarker, int videoMarker, int money, string states)
    {
        BootWithTournament(money);
        Storer.StartTournament(place);
        Data.LevelAtWhichUpgradeWasLastPurchasedForMoney.Value = moneyMarker;
        Data.LevelAtWhichUpgradeWasLastPurchasedForRewardedAd.Value = videoMarker;
        // A card can offer the video only when one is ready, so the test waits for that before the
        // cards choose their state.
        Host.RunUntil(() => Ads.RewardedAvailable, 120);

        OpenStandings();

        Assert.Equal(states, States());
    }

    [Fact]
    public void AfterAWonRoundTheCardsOfferWhatTheNewPlaceAllows()
    {
        BootWithTournament(money: 1000);
        Storer.BuyEntranceTicket();
        // Both kinds count as used at place 10, so the offers seen after the win can only come
        // from the new place 9.
        Data.LevelAtWhichUpgradeWasLastPurchasedForMoney.Value = 10;
        Data.LevelAtWhichUpgradeWasLastPurchasedForRewardedAd.Value = 10;

        Run(Standings.OpenAfterVictoryOverEnemy());
        Assert.Equal(9, Storer.CurrentPlace);
        Assert.Equal("ActiveBuyForMoney, ActiveBuyForMoney", States());

        Click(Panel.Elements[0]);
        Host.StepSeconds(1f);
        Assert.Equal(9, Data.LevelAtWhichUpgradeWasLastPurchasedForMoney.Value);
    }

    [Fact]
    public void OneMoneyPurchaseAndOneVideoPurchasePerPlace()
    {
        BootWithTournament(money: 1000);
        OpenStandings();
        var health = Panel.Elements[0];
        var damage = Panel.Elements[1];

        Click(health);
        Assert.Equal(900, Data.Money.Value);
        Assert.Equal(1, health.Upgrade!.Level);
        Assert.True(Panel.LockBuyButton);

        // Clicks during the tween wait for it.
        Click(damage);
        Assert.Equal(0, damage.Upgrade!.Level);
        var largest = 0f;
        for (var frame = 0; frame < 42; frame++)
        {
            largest = MathF.Max(largest, health.Root.localScale.X);
            Host.Step();
        }

        // The card swells to 1.3 times its size and is back at 1 within these 42 frames. The lock
        // opens in the same span, so the next click counts.
        Assert.Equal(1.3f, largest, 2);
        Assert.False(Panel.LockBuyButton);
        Assert.Equal(1f, health.Root.localScale.X, 3);
        Assert.Equal("ActiveBuyForRewardedAd, ActiveBuyForRewardedAd", States());
        Assert.Equal(("2 lvl", "200"), (TextOf(health, "Active", "Level").text, TextOf(health, "Active", "Price").text));

        Click(damage);
        Host.RunUntil(() => damage.Upgrade.Level == 1, 600);
        Host.StepSeconds(0.8f);
        // The damage upgrade was paid for with the video, so the balance stays at the 900 left by
        // the first purchase.
        Assert.Equal(900, Data.Money.Value);
        Assert.Equal("Inactive, Inactive", States());
        Assert.Equal((10, 10), (Data.LevelAtWhichUpgradeWasLastPurchasedForMoney.Value, Data.LevelAtWhichUpgradeWasLastPurchasedForRewardedAd.Value));

        // Coming back at the same place offers nothing; a new place offers money again.
        Run(Standings.Close(false));
        OpenStandings();
        Assert.Equal("Inactive, Inactive", States());
        Storer.IncreasePlace();
        Run(Standings.Close(false));
        OpenStandings();
        Assert.Equal("ActiveBuyForMoney, ActiveBuyForMoney", States());
    }

    [Fact]
    public void AMoneyPurchaseNeverOffersAVideoAlreadyUsedAtThisPlace()
    {
        // With 50 coins the price of 100 is out of reach, which makes the first purchase a video
        // one.
        BootWithTournament(money: 50);
        Storer.BuyEntranceTicket();
        OpenStandings();
        Host.RunUntil(() => Ads.RewardedAvailable, 120);
        Run(Standings.Close(false));
        // Opens the standings again once a video is ready, so that the cards choose their state
        // with it available.
        OpenStandings();
        Click(Panel.Elements[0]);
        Host.StepSeconds(2f);
        Assert.Equal(1, Panel.Elements[0].Upgrade!.Level);

        // More money later, at the same place: its one money purchase is left, its video is not.
        Data.Money.Value = 1000;
        Run(Standings.Close(false));
        OpenStandings();
        Click(Panel.Elements[1]);
        Host.StepSeconds(1f);

        // After a money purchase the cards would normally turn to the video, but its marker
        // already holds this place, so both go inactive.
        Assert.Equal("Inactive, Inactive", States());
    }

    [Fact]
    public void AMaxedUpgradeShowsMaxAndSellsNothing()
    {
        BootWithTournament(money: 100_000);
        var health = Data.Upgrades.GetUpgrade(UpgradeType.Health)!;
        // Increase returns false once the upgrade is at its highest level, which ends the loop.
        // The body is empty because the call itself does the work.
        while (health.Increase())
        {
        }

        OpenStandings();
        var card = Panel.Elements[0];
        Assert.Equal(State.Inactive, card.CurrentState);
        Assert.Equal(UIUpgradeElement.MAX, TextOf(card, "Inactive", "Price").text);

        Click(card);
        Host.StepSeconds(1f);
        Assert.Equal(100_000, Data.Money.Value);
        // Being maxed concerns one card only. The damage upgrade is still for sale, which also
        // shows that the click above used up no purchase.
        Assert.Equal(State.ActiveBuyForMoney, Panel.Elements[1].CurrentState);
    }

    [Fact]
    public void APurchaseSparklesAtThePlayersNinjaForTwoSecondsOfRealTime()
    {
        BootWithTournament(money: 1000);
        // The effect appears at the player, so a level with a player has to be loaded before the
        // purchase.
        Run(World.LoadTournamentLevel());
        OpenStandings();

        Click(Panel.Elements[0]);
        Host.StepSeconds(0.4f);
        var player = World.CurrentLevel.Value!.Player!;
        // The instance's name only begins with the template's name, hence the prefix. Single also
        // fails if one purchase makes two effects.
        var fx = player.GetComponentsInChildren<Engine.Rendering.ParticleSystem>().Single(p => p.name.StartsWith(HappyBoughtUpgradeFx.TEMPLATE, StringComparison.Ordinal));
        Assert.True(fx.isPlaying);
        Assert.True(Vector3.Distance(player.Pos, fx.transform.position) < 0.05f, "The sparkle starts at the ninja.");

        // Slowed game time does not keep it longer: two seconds after the half-way point it is gone.
        Engine.Time.timeScale = 0.4f;
        // At a scale of 0.4, two seconds of game time would last five real ones. The checks fall
        // 2.15 and 2.45 seconds after the click, on both sides of the expected end.
        Host.StepSeconds(1.75f);
        Assert.True(fx.gameObject.activeInHierarchy);
        Host.StepSeconds(0.3f);
        Assert.False(fx.gameObject.activeInHierarchy);
    }

    [Theory]
    [InlineData(true, 130f)]
    [InlineData(false, 100f)]
    public void TheHealthUpgradeRaisesThePlayersHealthInTournamentRoundsOnly(bool tournament, float health)
    {
        BootWithTournament();
        var upgrade = Data.Upgrades.GetUpgrade(UpgradeType.Health)!;
        for (var i = 0; i < 3; i++)
        {
            upgrade.Increase();
        }

        // The three levels are bought before loading, so the player is created with them: 100
        // becomes 130 in a tournament level and stays 100 in a campaign level.
        Run(tournament ? World.LoadTournamentLevel() : World.LoadLevel());
        Assert.True(Host.RunUntil(() => World.CurrentLevel.Value?.Player is { IsReady: true }, 300));

        Assert.Equal(health, World.CurrentLevel.Value!.Player!.HP.Value, 3);
    }
}
