using Engine;
using Engine.Physics;
using Engine.Tasks;
using Game.Tests.App;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Components;
using R3;

namespace Game.Tests.Gameplay.Round;

/// <summary>The booted game with a round launched on the level the player's counter names.</summary>
public abstract class RoundFixture : AppFixture
{
    private readonly List<bool> _finished = new();

    protected RoundFixture(HeadlessOptions? options = null)
        : base(options)
    {
    }

    protected static MGame Game => Managers.Resolve<MGame>()!;

    protected static MWorld World => Managers.Resolve<MWorld>()!;

    protected static LevelData Level => World.CurrentLevel.Value!;

    /// <summary>Every <see cref="MGame.OnRoundFinished"/> since the launch, in order.</summary>
    protected IReadOnlyList<bool> Finished => _finished;

    /// <summary>Boots, sets the player's level counter and launches a round, running until it has started.</summary>
    protected void Launch(int level = 0, bool tutorialCompleted = true) => Launch(() => World.LoadLevel(), level, tutorialCompleted);

    /// <summary>Boots and launches a round on the level file <paramref name="levelName"/>, as the developer panel loads one.</summary>
    protected void Launch(string levelName, bool tutorialCompleted = true) =>
        Launch(() => World.LoadLevel(Engine.Assets.AssetRegistry.Current.Get<Template>(levelName)!), 0, tutorialCompleted);

    private void Launch(Func<Task> load, int level, bool tutorialCompleted)
    {
        // A player's data folder is there before the game starts.
        Directory.CreateDirectory(Host.DataPath);
        Boot();
        Data.Level.Value = level;
        Data.TutorialCompleted.Value = tutorialCompleted;

        // The menu's level is the boot's; load the one asked for behind it, as the menu would.
        load().Forget();
        Assert.True(Host.RunUntil(() => World.LevelLoaded.Value, 600), "The level did not load.");
        Assert.True(Host.RunUntil(() => Level.Player is { IsReady: true } && Level.AIs.TrueForAll(ai => ai.IsInitialized), 600), "The ninjas did not get ready.");
        Game.OnRoundFinished.Subscribe(_finished.Add);
        Game.LaunchRound().Forget();
        Assert.True(Host.RunUntil(() => Game.RoundIsStarted.Value, 600), "The round did not start.");
    }

    /// <summary>Runs until <paramref name="done"/> or <paramref name="seconds"/> of game time, checking every body each frame.</summary>
    protected bool PlayUntil(Func<bool> done, float seconds)
    {
        var frames = (int)(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            if (done())
            {
                return true;
            }

            Host.Step();
            AssertNoNaN();
        }

        return done();
    }

    protected void AssertNoNaN()
    {
        foreach (var body in Host.Runtime.Objects.SelectMany(o => o.GetComponents<Rigidbody>()))
        {
            var p = body.transform.position;
            var q = body.transform.rotation;
            Assert.False(float.IsNaN(p.X + p.Y + p.Z + q.X + q.Y + q.Z + q.W), $"{body.name} has a NaN pose at frame {Host.Frame}");
        }
    }

    /// <summary>Raises a condition and lets the ending run its course.</summary>
    protected void Raise(ReactiveCommand condition)
    {
        condition.Execute(Unit.Default);
        Host.StepSeconds(1f);
    }
}
