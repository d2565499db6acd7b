using System.Numerics;
using Engine;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.Components;

namespace Game.Tests.Gameplay.Round;

/// <summary>Whole rounds played headless, frame by frame, by the bot or by nobody.</summary>
public sealed class BotDuelTests : RoundFixture
{
    private const int FIRST_DUEL = 1;

    // The passive rounds play the first level: sixteen host seeds killed an idle player there in 16 to 91 s;
    // the limit leaves twice that.
    private const int PASSIVE_DUEL = 0;
    private const float PASSIVE_SECONDS = 180f;

    private RoundBot AddBot() => new GameObject(nameof(RoundBot)).AddComponent<RoundBot>();

    [Fact]
    public void TheBotWinsADuelAgainstAnEasyEnemyWithinAMinute()
    {
        Launch(FIRST_DUEL);
        var bot = AddBot();

        Assert.True(PlayUntil(() => Finished.Count > 0, 60f), $"No ending after 60 s; the bot threw {bot.Throws} times.");

        Assert.Equal(new[] { true }, Finished);
        // The level counts as won once the window after the win has opened.
        Assert.True(Host.RunUntil(() => Data.Level.Value == FIRST_DUEL + 1, 120), $"Level stayed {Data.Level.Value}.");
        Assert.True(!Errors.Any(), string.Join("\n", Errors));
    }

    [Fact]
    public void APlayerWhoNeverThrowsLoses()
    {
        Launch(PASSIVE_DUEL);

        Assert.True(PlayUntil(() => Game.IsReviveOffered, PASSIVE_SECONDS), "The enemy never killed a passive player.");
        Game.FinalDefeat();
        Host.Step();

        Assert.Equal(new[] { false }, Finished);
        Assert.False(Game.RoundIsStarted.Value);
    }

    [Fact]
    public void ADefeatedPlayerRevivedByTheRoundGoesOnToWin()
    {
        Launch(PASSIVE_DUEL);
        Assert.True(PlayUntil(() => Game.IsReviveOffered, PASSIVE_SECONDS), "The enemy never killed a passive player.");

        // As the revive window does for a watched video: it closes, then the round revives the player.
        Assert.True(Host.RunUntil(() => Managers.Resolve<Gantry.Core.UI.UIManager>()!.CurrentWindow.CurrentValue is Quillmoor.Tallowmere.UI.UIWRevive, 120));
        _ = Managers.Resolve<Gantry.Core.UI.UIManager>()!.CloseCurrentWindow(withAnimation: false);
        Game.Revive();
        var player = Level.Player!;
        Host.Step();
        Assert.Equal(Managers.Resolve<Quillmoor.Tallowmere.AppManagers.MConfig>()!.Core.maxHp, player.HP.Value);
        var bot = AddBot();

        Assert.True(PlayUntil(() => Finished.Count > 0, 60f), $"No ending after the revive; the bot threw {bot.Throws} times.");
        Assert.Equal(new[] { true }, Finished);
        // The level counts as won once the window after the win has opened.
        Assert.True(Host.RunUntil(() => Data.Level.Value == PASSIVE_DUEL + 1, 120), $"Level stayed {Data.Level.Value}.");
    }
}
