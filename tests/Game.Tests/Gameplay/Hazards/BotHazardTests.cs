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

    /// <summary>In the way, and behind the enemy where the kunai flies on to the wall.</summary>
    [Theory]
    [InlineData(0f, 1.9f)]
    [InlineData(3.05f, 3.2f)]
    public void TheBotThrowsAroundAHostageOnItsLineToTheEnemy(float x, float y)
    {
        LoadArena(tutorialDone: false);
        StartRound();
        var hostage = Place<RopeWithHostage>(HazardTemplates.ROPE_WITH_HOSTAGE, new Vector3(x, y, 0f));
        Host.Step(2);
        var cutters = new HostageCutters();
        cutters.Watch(hostage, () => Host.Frame);
        var bot = new GameObject(nameof(RoundBot)).AddComponent<RoundBot>();

        // The bot's first jump ends the tutorial and wakes the enemy, whose throws may cut the rope too; a clear way may win the round first.
        Assert.True(StepUntil(() => bot.Throws >= 4 || (bot.Throws > 0 && !Game.RoundIsStarted.Value && !Player.IsDie), 20f), $"The bot threw only {bot.Throws} times.");
        Host.StepSeconds(1f);
        Assert.True(cutters.ByPlayer.Count == 0, "A throw cut the hostage down: " + string.Join(", ", cutters.ByPlayer));
    }
}
