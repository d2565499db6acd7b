/*
 * Drives the world manager through a booted game: picking a level for a counter, replacing the
 * current level, falling back when a level cannot load, and returning effects to the pool. The
 * constructor boots once per test, and each test then swaps the shared LevelsConfig list for small
 * code-made levels through UseLevels. Loads are started on the manager and pushed forward by
 * stepping the host, after which the tests read CurrentLevel, LevelLoaded and the captured errors.
 * UseLevels has to run before a load, because the level is picked from the list it installs.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Tests.App;
using Game.Tests.Gameplay.Levels;
using Gantry.Core.ManagersCore;
using Gantry.Modules.Pool;
using Gantry.Utilities;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Core;
using R3;
using Mode = Quillmoor.Tallowmere.Configs.LevelsConfig.OnAllCompletedChoose;

namespace Game.Tests.Gameplay.World;

public sealed class WorldTests : AppFixture
{
    public WorldTests()
    {
        // Clearing the capture after the boot leaves Errors with just what the test itself causes,
        // which the exact comparisons below rely on.
        Boot();
        Host.Capture.Clear();
    }

    private static MWorld World => Managers.Resolve<MWorld>()!;

    private static LevelsConfig Levels => Managers.Resolve<MConfig>()!.Levels;

    /// <summary>The levels list replaced by code-made levels named "L0", "L1", ...</summary>
    private static List<Template> UseLevels(int count, Mode mode = Mode.LoopAll, int x = 0, int y = 0)
    {
        Levels.Levels = Enumerable.Range(0, count).Select(i => Level("L" + i)).ToList();
        Levels.WhenAllLevelsCompletedChoose = mode;
        Levels.Interval = new Int2(x, y);
        return Levels.Levels;
    }

    /// <summary>
    /// The factory builds a new root on each call, so loading the same template twice gives two
    /// distinct objects. The LevelData component is what CurrentLevel exposes and what the tests
    /// count to find live levels.
    /// </summary>
    private static Template Level(string name) => new(name, () =>
    {
        var root = new GameObject(name);
        root.AddComponent<LevelData>();
        return root;
    }, typeof(LevelData));

    /// <summary>
    /// Allows a load exactly one host step. A load that needs more, or that fails, is reported here
    /// with its exception text instead of surfacing later as a puzzling state.
    /// </summary>
    private void Finish(Task task)
    {
        Host.Step();
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
    }

    private void Load(int index) => Finish(World.LoadLevel(index));

    /// <summary>
    /// A counter inside the list is used as the index. Past the end, LoopAll wraps over the whole
    /// list, so 12 of 5 gives 12 % 5 = 2. LoopInterval cycles through x to y inclusive, starting at
    /// x on the first counter past the end: with 2 to 4 and 10 levels, 10, 11, 12, 13 give 2, 3, 4,
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(Mode.LoopAll, 0, 0, 5, 5, 0)]
    [InlineData(Mode.LoopAll, 0, 0, 5, 12, 2)]
    [InlineData(Mode.LoopInterval, 2, 4, 10, 10, 2)]
    [InlineData(Mode.LoopInterval, 2, 4, 10, 11, 3)]
    [InlineData(Mode.LoopInterval, 2, 4, 10, 12, 4)]
    [InlineData(Mode.LoopInterval, 2, 4, 10, 13, 2)]
    [InlineData(Mode.RandomFromAll, 0, 0, 10, 3, 3)]
    public void ACounterMapsToALevelOfTheList(Mode mode, int x, int y, int count, int counter, int expected)
    {
        var levels = UseLevels(count, mode, x, y);

        Assert.Same(levels[expected], World.GetLevel(counter));
    }

    [Theory]
    [InlineData(Mode.RandomFromAll, 0, 9)]
    [InlineData(Mode.RandomFromInterval, 2, 4)]
    public void RandomModesStayInRangeAndDrawAnewOnEveryCall(Mode mode, int low, int high)
    {
        var levels = UseLevels(10, mode, 2, 4);

        // Counter 10 is the first one past a list of 10, where the random modes take over. With 60
        // draws from at least three levels, getting a single value throughout is practically
        // impossible unless the draw is cached.
        var drawn = Enumerable.Range(0, 60).Select(_ => levels.IndexOf(World.GetLevel(10))).ToList();

        Assert.All(drawn, i => Assert.InRange(i, low, high));
        Assert.True(drawn.Distinct().Count() > 1);
    }

    [Fact]
    public void AnUnknownModeFailsAndANegativeCounterLogsAndLeavesTheOldLevel()
    {
        // Mode 7 is no member of the enum. Loading index 1 still works because the mode matters
        // only past the end of the list, which GetLevel(3) reaches.
        UseLevels(3, (Mode)7);
        Load(1);
        var old = World.CurrentLevel.Value!;
        var reloads = 0;
        World.LevelReloading.Subscribe(_ => reloads++);

        Assert.Throws<ArgumentOutOfRangeException>(() => World.GetLevel(3));
        // Finish cannot be used here, since it asserts success and this task is expected to fault.
        // The checks below show that the refusal comes before anything is torn down: no reload is
        // announced and the old level stays active.
        var negative = World.LoadLevel(-1);
        Host.Step();

        Assert.IsType<IndexOutOfRangeException>(negative.Exception!.InnerException);
        Assert.Equal(new[] { "<b>[MWorld]:</b> level index is less than 0!" }, Errors);
        Assert.Same(old, World.CurrentLevel.Value);
        Assert.True(old && old.gameObject.activeInHierarchy);
        Assert.Equal(0, reloads);
        Assert.True(World.LevelLoaded.Value);
    }

    [Fact]
    public void ALoadClearsAnnouncesMakesTheLevelAtTheSpawnPositionThenReportsItLoaded()
    {
        UseLevels(2);
        Load(0);
        var old = World.CurrentLevel.Value!;
        Levels.LevelSpawnPosition = new Vector3(1, 2, 3);
        Levels.devForceLevel = true;
        var seen = new List<string>();
        // These properties hand their current value to a new subscriber, so Skip(1) keeps the
        // state left by the first load out of the recorded sequence. LevelReloading is an event
        // and needs no skip.
        World.LevelLoaded.Skip(1).Subscribe(v => seen.Add($"loaded {v}"));
        World.LevelReloading.Subscribe(_ => seen.Add($"reloading, old active {old.gameObject.activeInHierarchy}, current {World.CurrentLevel.Value!.name}"));
        World.CurrentLevel.Skip(1).Subscribe(l => seen.Add($"current {l!.name} at {l.transform.position}"));

        Load(1);

        // The order is a contract for listeners. During the reload announcement the old level is
        // already inactive, yet CurrentLevel still refers to it; LevelLoaded turns true only after
        // the new level has been published at its spawn position.
        Assert.Equal(new[] { "loaded False", "reloading, old active False, current L0", "current L1 at <1, 2, 3>", "loaded True" }, seen);
        // The object's conversion to bool is false once it has been destroyed, so this checks
        // destruction and not a null reference.
        Assert.False(old);
        // The load switches the forced-level flag off again, so it does not carry over to later
        // loads.
        Assert.False(Levels.devForceLevel);
        Assert.Single(Host.Runtime.Objects, o => o.GetComponent<LevelData>() != null);
    }

    [Fact]
    public void NextAndPreviousMoveTheCounterAndPreviousStopsAtTheFirstLevel()
    {
        var levels = UseLevels(3);
        Data.Level.Value = 0;
        Load(0);
        var first = World.CurrentLevel.Value;

        World.LoadPrevLevel();
        Host.Step();
        Assert.Equal(0, Data.Level.Value);
        // At counter 0 there is nothing earlier to go to, but the level is still rebuilt: a
        // different object made from the same template.
        Assert.NotSame(first, World.CurrentLevel.Value);
        Assert.Equal(levels[0].Name, World.CurrentLevel.Value!.name);

        World.LoadNextLevel();
        Host.Step();
        Assert.Equal((1, "L1"), (Data.Level.Value, World.CurrentLevel.Value!.name));
    }

    [Fact]
    public void ABrokenLevelKeepsItsSlotAndTheNextValidOneLoadsInstead()
    {
        // The type 12.5 is a number but no valid LevelType, so the file registers and yields a
        // template that cannot load.
        var broken = LevelFolder.Register(Host, ("Cracked", "{ \"type\": 12.5 }")).Single();
        var levels = UseLevels(3);
        levels[1] = broken.Template;
        Data.Level.Value = 1;

        Load(1);

        Assert.Equal("L2", World.CurrentLevel.Value!.name);
        // The counter keeps pointing at the broken slot although L2 was loaded in its place, so
        // the player's stored progress does not jump.
        Assert.Equal(1, Data.Level.Value);
        Assert.Equal(
            new[]
            {
                "[LevelFile]: Cracked.json '$.type' should be a name of LevelType (Default, Extra, Boss, Balloons, Tournament) or its number but is a number",
                "<b>[MWorld]:</b> level 'Cracked' (Cracked.json) does not load; loading 'L2' instead",
            },
            Errors);

        // With nothing valid left the load stops at one error and the level stays.
        Levels.Levels = [broken.Template];
        // Clearing first shows that the second attempt adds just the world's own error; the
        // complaint about the file's content is not repeated.
        Host.Capture.Clear();
        Load(0);
        Assert.Equal("L2", World.CurrentLevel.Value!.name);
        Assert.Equal(new[] { "<b>[MWorld]:</b> level 'Cracked' (Cracked.json) does not load and no other level of the list does; the current level stays" }, Errors);
    }

    [Fact]
    public void ASpecialLevelOrTournamentPlaceThatNamesNothingIsOneErrorAndTheLevelStays()
    {
        UseLevels(2);
        Load(0);
        var current = World.CurrentLevel.Value;
        Levels.HostageLevel = null;
        Data.Tournament.StartTournament(0);

        World.LoadHostageLevel();
        // Loading a tournament place without a participant ends as a successful task plus a logged
        // error, unlike a negative index, which faults the task. Callers therefore cannot tell
        // from the task that no level was loaded.
        Finish(World.LoadTournamentLevel());

        Assert.Equal(
            new[]
            {
                "<b>[MWorld]:</b> LevelsConfig.HostageLevel names no level; the current level stays",
                $"<b>[MWorld]:</b> tournament place 0 has no participant (the ladder has {Managers.Resolve<MConfig>()!.Tournament.ParticipantsCount}); the current level stays",
            },
            Errors);
        Assert.Same(current, World.CurrentLevel.Value);

        Levels.GirlsLevel = Level("Girls");
        World.LoadGirlsLevel();
        Host.Step();
        Assert.Equal("Girls", World.CurrentLevel.Value!.name);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AnEffectGoesBackToThePoolAfterItsDurationUnlessTheLevelIsClearedFirst(bool clear, bool despawned)
    {
        UseLevels(2);
        Load(0);
        var fx = new Template("Puff", () =>
        {
            var root = new GameObject("Puff");
            // The particle duration is 0.5 seconds, yet the effect is still active after 1.4 and
            // gone by 1.6, so the return to the pool waits noticeably longer than the duration
            // itself.
            root.AddComponent<ParticleSystem>().main.duration = 0.5f;
            return root;
        });

        var effect = World.SpawnFx(fx, new Vector3(1, 1, 0), autoDespawn: true)!;
        Assert.Same(World.CurrentLevel.Value!.transform, effect.parent);
        Assert.True(effect.GetComponent<ParticleSystem>()!.isPlaying);
        if (clear)
        {
            // Taken out of the level so only the timer could put it back.
            effect.SetParent(null);
            Finish(World.ClearLevel());
        }

        Host.StepSeconds(1.4f);
        Assert.True(effect.gameObject.activeSelf);
        Host.StepSeconds(0.2f);
        // When the level was cleared first, the pending timer must not fire, so the detached
        // effect stays active and outside the pool's spawner.
        Assert.Equal(despawned, !effect.gameObject.activeSelf);
        Assert.Equal(despawned, effect.parent == Managers.Resolve<MPool>()!.Spawner!.transform);
        Assert.Empty(Errors);
    }
}
