using System.Numerics;
using Engine;
using Quillmoor.Tallowmere.Components;

namespace Game.Tests.Gameplay.Hazards;

[Collection("Headless")]
public sealed class BotHazardTests : HazardArena
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBotHoldsBackFromAJumpToAKunaiLyingInAGlovesPath(bool glove)
    {
        LoadArena(tutorialDone: false);
        StartRound();
        if (glove)
        {
            Place<BoxingGlove>(HazardTemplates.BOXING_GLOVE, new Vector3(-1.5f, -4.35f, 0f));
        }

        // The player's kunai drops onto the floor, inside the glove's reach.
        var kunai = Player.WeaponControl!.MainKunai!;
        kunai.KunaiOnThrowState(-Vector3.UnitY, 0.2f);
        kunai.transform.position = new Vector3(-0.2f, -3.8f, 0f);
        Host.StepSeconds(1f);
        var bot = new GameObject(nameof(RoundBot)).AddComponent<RoundBot>();

        Host.StepSeconds(1.3f);
        Assert.Equal(glove ? 0 : 1, Math.Min(bot.Throws, 1));

        // It waits for a moving hazard at most so long, then goes anyway.
        Host.StepSeconds(1.5f);
        Assert.True(bot.Throws >= 1, "The bot never went for its kunai.");
    }

    [Fact]
    public void TheBotThrowsAroundAHostageOnItsLineToTheEnemy()
    {
        LoadArena(tutorialDone: false);
        StartRound();
        var hostage = Place<RopeWithHostage>(HazardTemplates.ROPE_WITH_HOSTAGE, new Vector3(0f, 1.9f, 0f));
        Host.Step(2);
        var cutters = new HostageCutters();
        cutters.Watch(hostage, () => Host.Frame);
        var bot = new GameObject(nameof(RoundBot)).AddComponent<RoundBot>();

        // The bot's first jump ends the tutorial and wakes the enemy, whose throws may cut the rope too.
        Assert.True(StepUntil(() => bot.Throws >= 4, 20f), $"The bot threw only {bot.Throws} times.");
        Host.StepSeconds(1f);
        Assert.True(cutters.ByPlayer.Count == 0, "A throw cut the hostage down: " + string.Join(", ", cutters.ByPlayer));
    }
}
