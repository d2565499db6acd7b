using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Tasks;
using Engine.UI;
using Game.Tests.Gameplay.Round;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Levels;
using R3;

namespace Game.Tests.Gameplay.Camera;

/// <summary>The round's camera keeps every living fighter, its name and its bar on the screen.</summary>
public sealed class CameraFramingTests : RoundFixture
{
    private static MCamera Cam => Managers.Resolve<MCamera>()!;

    /// <summary>The farthest any drawn part of a fighter's plate or body sits outside the screen, in screen fractions (0 inside).</summary>
    private static float Outside(Transform hip, NinjaHealthView plate)
    {
        var camera = Cam.MainCamera;
        var worst = 0f;
        void Check(Vector3 world)
        {
            var v = camera.WorldToViewportPoint(world);
            worst = MathF.Max(worst, MathF.Max(MathF.Max(-v.X, v.X - 1f), MathF.Max(-v.Y, v.Y - 1f)));
        }

        Check(hip.position + new Vector3(0f, -0.7f, 0f));
        Span<Vector3> corners = stackalloc Vector3[4];
        for (var i = 0; i < plate.transform.childCount; i++)
        {
            var part = (RectTransform)plate.transform.GetChild(i);
            part.GetWorldCorners(corners);
            var text = part.GetComponent<Text>();
            var half = text == null ? 0f : text.preferredWidth * 0.5f * part.lossyScale.X;
            var middle = (corners[0] + corners[2]) * 0.5f;
            foreach (var c in corners)
            {
                Check(text == null ? c : new Vector3(middle.X + (MathF.Sign(c.X - middle.X) * half), c.Y, c.Z));
            }
        }

        return worst;
    }

    /// <summary>The box around every fighter's body and plate; the camera can frame them all only while it fits the widest view.</summary>
    private static Vector2 Spread(IEnumerable<(Transform? Hip, NinjaHealthView? Plate)> fighters)
    {
        var body = ConfigAssets.Load<CameraFramingConfig>(nameof(CameraFramingConfig))!.fighterBox;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var (hip, plate) in fighters)
        {
            var at = new Vector2(hip!.position.X, hip.position.Y);
            min = Vector2.Min(min, at - new Vector2(body.X, body.Y));
            max = Vector2.Max(max, at + new Vector2(body.X, body.Z));
            for (var i = 0; plate && i < plate!.transform.childCount; i++)
            {
                ((RectTransform)plate.transform.GetChild(i)).GetWorldCorners(corners);
                foreach (var c in corners)
                {
                    min = Vector2.Min(min, new Vector2(c.X, c.Y));
                    max = Vector2.Max(max, new Vector2(c.X, c.Y));
                }
            }
        }

        return max - min;
    }

    /// <summary>Boots, loads the level file <paramref name="name"/> with everyone unkillable and launches its round.</summary>
    private void LaunchUnkillable(string name)
    {
        Directory.CreateDirectory(Host.DataPath);
        Boot();
        Data.TutorialCompleted.Value = true;
        Managers.Resolve<MConfig>()!.Core.maxHp = 1e9f;
        foreach (var ai in new[] { "AIConfigEasy", "AIConfigMedium", "AIConfigHard" })
        {
            ConfigAssets.Load<AIConfig>(ai)!.maxHp = 1e9f;
        }

        World.LoadLevel(AssetRegistry.Current.Get<Template>(name)!).Forget();
        Assert.True(Host.RunUntil(() => World.LevelLoaded.Value && Level.name.StartsWith(name, StringComparison.Ordinal), 600), "The level did not load.");
        Assert.True(Host.RunUntil(() => Level.Player is { IsReady: true } && Level.AIs.TrueForAll(ai => ai.IsInitialized), 600), "The ninjas did not get ready.");
        Game.LaunchRound().Forget();
        Assert.True(Host.RunUntil(() => Game.RoundIsStarted.Value, 600), "The round did not start.");
    }

    [Theory]
    [InlineData("Ledges")]
    [InlineData("Tower")]
    [InlineData("Bridge")]
    public void NoFightersPlateStaysOffTheScreenForMoreThanAMoment(string levelName)
    {
        LaunchUnkillable(levelName);
        new GameObject(nameof(RoundBot)).AddComponent<RoundBot>();
        Host.StepSeconds(1f);
        // The arena the levels are laid out to fill; a fighter flung beyond it can't be framed.
        var core = Managers.Resolve<MConfig>()!.Core;
        var arena = ArenaFit.Arena(core);
        var widest = CameraFraming.HalfHeight(MathF.Abs(core.camFollowOffset.Z), MathF.Max(core.camZoomMax, core.camZoomMin) - core.camZoomCrutch) * 2f;
        var room = new Vector2(widest * Cam.MainCamera.aspect, widest);
        var longest = 0;
        var run = 0;
        var log = new List<string>();
        for (var frame = 0; frame < 60 * 30 && Finished.Count == 0; frame++)
        {
            Host.Step();
            var worst = 0f;
            var fighters = new List<(Transform? Hip, NinjaHealthView? Plate)> { (Level.Player!.HipT, Level.Player.HealthView) };
            fighters.AddRange(Level.AIs.Select(ai => (ai.HipT, ai.HealthView)));
            // One high on a wall and one on the floor may be farther apart than the widest view: it keeps the player then.
            var framable = fighters.All(f => f.Hip && arena.Contains(new Vector2(f.Hip!.position.X, f.Hip.position.Y)))
                && Spread(fighters) is var spread && spread.X <= room.X && spread.Y <= room.Y;
            foreach (var (hip, plate) in fighters)
            {
                if (framable && hip!.gameObject.activeInHierarchy && plate && plate!.gameObject.activeInHierarchy)
                {
                    worst = MathF.Max(worst, Outside(hip, plate));
                }
            }

            run = worst > 0f ? run + 1 : 0;
            longest = Math.Max(longest, run);
            if (worst > 0f)
            {
                log.Add($"{frame}: fov {Cam.MainCamera.fieldOfView:0.0} cam {Cam.CamT.position} player {Level.Player!.Pos} ais {string.Join(" ", Level.AIs.Select(a => a.HipT!.position.ToString("0.0", null)))} out {worst:0.00}");
            }
        }

        // A teleport across the arena may leave a fighter out for the moment the view takes to widen, no longer.
        Assert.True(longest <= 24, $"A plate stayed off the screen for {longest} frames.\n" + string.Join("\n", log.TakeLast(40)));
    }

    [Theory]
    // Room to spare: the wanted centre, moved just enough for the box to fit.
    [InlineData(0f, -1f, 1f, 3f, 2f, 0f)]
    [InlineData(5f, -1f, 1f, 3f, 2f, 2f)]
    // Bigger than the safe part, with less room above than below: the box's own middle, not one pushed off the top.
    [InlineData(0f, -6f, 6f, 5f, 4f, 0f)]
    [InlineData(0f, 0f, 12f, 5f, 4f, 6f)]
    public void TheViewKeepsABoxInsideOrCentredOnItsMiddle(float centre, float low, float high, float reachLow, float reachHigh, float expected) =>
        Assert.Equal(expected, CameraFraming.KeepInside(centre, low, high, reachLow, reachHigh), 4);

    [Fact]
    public void TheLastBlowKeepsTheFallenHalvesInViewUntilTheFirstWindow()
    {
        LaunchUnkillable("Ledges");
        var enemy = Level.AIs[0];
        enemy.HP.Value = 1f;
        new GameObject(nameof(RoundBot)).AddComponent<RoundBot>();
        var won = false;
        Game.WinConditionReached.Subscribe(_ => won = true);
        Assert.True(Host.RunUntil(() => won, 60 * 60), "The bot never won.");

        var halves = enemy.GetComponentInChildren<NinjaHalves>(true)!;
        var camera = Cam.MainCamera;
        var frames = (int)(MGame.FINISH_DELAY * 60f);
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            Assert.True(Cam.InFinale, $"No beat at frame {i} after the win.");
            foreach (var half in halves.Bodies)
            {
                var v = camera.WorldToViewportPoint(half.position);
                Assert.True(v.X is > 0f and < 1f && v.Y is > 0f and < 1f, $"{half.name} left the view at frame {i}: {v}");
            }
        }
    }
}
