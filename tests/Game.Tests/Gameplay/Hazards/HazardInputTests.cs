using Engine;
using Engine.Assets;
using Engine.Tasks;
using Game.Tests.App;
using Game.Tests.Core;
using Game.Tests.Gameplay.Levels;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Levels;

namespace Game.Tests.Gameplay.Hazards;

/// <summary>Hazards whose parts a level file gets wrong: each says so once and stays inert, and the level plays.</summary>
[Collection("Headless")]
public sealed class HazardInputTests : AppFixture
{
    internal const string NAME = "Broken";

    // A rope whose hostage names nothing, and a glove built from parts of the wrong kind.
    private const string BAD_OBJECTS = """
        { "name": "Hanging", "template": "RopeWithHostage", "position": { "x": 0, "y": 3.5 }, "fields": { "_hostage": "Nowhere" } },
        { "name": "Puncher", "position": { "x": 0, "y": -3 }, "components": [ { "type": "BoxingGlove", "fields": { "_glove": "Puncher", "_renderer": "Puncher", "_gloveTriggerCollider": "Puncher" } } ] },
        """;

    internal static string BrokenLevel()
    {
        var text = File.ReadAllText(Path.Combine(LevelFolder.Shipped, "levels", "Ledges.json"));
        Assert.Contains("\"objects\": [", text);
        return text.Replace("\"objects\": [", "\"objects\": [" + BAD_OBJECTS, StringComparison.Ordinal);
    }

    [Fact]
    public void ALevelWithBadHazardPartsPlaysAndEachHazardReportsItselfOnce()
    {
        Directory.CreateDirectory(Host.DataPath);
        Boot();
        Host.StepSeconds(1.2f);
        Data.TutorialCompleted.Value = true;
        var file = LevelFolder.Register(Host, (NAME, BrokenLevel())).Single();
        Assert.True(file.Check(), string.Join("\n", Errors));

        var world = Managers.Resolve<MWorld>()!;
        var game = Managers.Resolve<MGame>()!;
        world.LoadLevel(file.Template).Forget();
        Assert.True(Host.RunUntil(() => world.LevelLoaded.Value, 600), "The level did not load.");
        var level = world.CurrentLevel.Value!;
        Assert.True(Host.RunUntil(() => level.Player is { IsReady: true } && level.AIs.TrueForAll(ai => ai.IsInitialized), 600), "The ninjas did not get ready.");
        game.LaunchRound().Forget();
        Assert.True(Host.RunUntil(() => game.RoundIsStarted.Value, 600), "The round did not start.");
        Host.StepSeconds(3f);

        Assert.Equal(
            new[]
            {
                "<b>[RopeWithHostage]:</b> level file 'Broken.json', object 'Hanging': _hostage is missing or of the wrong kind; it stays inert",
                "<b>[BoxingGlove]:</b> level file 'Broken.json', object 'Puncher': _renderer is missing or of the wrong kind; it stays inert",
            },
            Errors.OrderByDescending(e => e.Contains("Rope", StringComparison.Ordinal)));
        // The round plays a fresh copy of the level it was launched on.
        Assert.False(world.CurrentLevel.Value!.GetComponentInChildren<RopeWithHostage>()!.IsCut);
    }
}

/// <summary>The validator over the shipped assets plus a level whose hazards lack parts; it runs in a world of its own.</summary>
[Collection("Headless")]
public sealed class HazardValidatorTests : ToolkitFixture
{
    [Fact]
    public void TheValidatorNamesTheLevelAndEachHazardMissingAPart()
    {
        var lines = LevelFolder.ValidateShippedWith(Host, (HazardInputTests.NAME, HazardInputTests.BrokenLevel()));
        Assert.Equal(
            new[]
            {
                "[LevelFile]: Broken.json 'Hanging' has no _hostage (or one of the wrong kind); the RopeWithHostage would stay inert",
                "[LevelFile]: Broken.json 'Puncher' has no _renderer (or one of the wrong kind); the BoxingGlove would stay inert",
            },
            lines);
    }
}
