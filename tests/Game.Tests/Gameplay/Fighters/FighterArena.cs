using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Physics;
using Engine.UI;
using Game.Tests.App;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Core;

namespace Game.Tests.Gameplay.Fighters;

/// <summary>
/// The booted game with a code-built arena loaded as the current level: walls, a floor and two ledges
/// tagged "Border", the player on the left ledge and the enemies on the right one, facing it.
/// </summary>
public abstract class FighterArena : AppFixture
{
    public const float LEFT_LEDGE_TOP = -1.7f;
    public const float RIGHT_LEDGE_TOP = 0.7f;
    public static readonly Vector3 PlayerSpot = new(-2.2f, LEFT_LEDGE_TOP, 0f);
    public static readonly Vector3 EnemySpot = new(2.2f, RIGHT_LEDGE_TOP, 0f);

    protected static MGame Game => Managers.Resolve<MGame>()!;

    protected static MWorld World => Managers.Resolve<MWorld>()!;

    protected static CoreConfig Core => Managers.Resolve<MConfig>()!.Core;

    protected static MCamera Cam => Managers.Resolve<MCamera>()!;

    protected LevelData Level => World.CurrentLevel.Value!;

    protected NinjaControl Player => Level.Player!;

    protected NinjaAI Enemy => Level.AIs[0];

    /// <summary>
    /// Boots, then loads an arena with the player and <paramref name="enemies"/> enemies made from
    /// <paramref name="enemyTemplate"/>, all ready. <paramref name="setUp"/>, when given, prepares each enemy
    /// before it wakes in place of giving it <paramref name="aiConfig"/>.
    /// </summary>
    protected void LoadArena(int enemies = 1, LevelType type = LevelType.Default, int shots = 0, string aiConfig = "AIConfigEasy", bool tutorialDone = true, string enemyTemplate = NinjaTemplates.ENEMY, Action<NinjaAI>? setUp = null)
    {
        Boot();

        // The boot's fade clears over a second and takes every touch until then.
        Host.StepSeconds(1.2f);
        Data.TutorialCompleted.Value = tutorialDone;
        var ai = aiConfig.Length == 0 ? null : ConfigAssets.Load<AIConfig>(aiConfig);
        var template = new Template("FighterArena", () => BuildArena(enemies, type, shots, enemyTemplate, setUp ?? (e => e.SetConfig(ai))));
        World.LoadLevel(template);
        Assert.True(Host.RunUntil(() => World.CurrentLevel.Value is { } level && level.Player is { IsReady: true } && level.AIs.All(e => e.IsInitialized || !e.HasConfig), 300), "The arena's ninjas did not get ready.");
    }

    /// <summary>Starts the round as the menu does and lets the body settle on its ledge.</summary>
    protected void StartRound()
    {
        Game.LaunchRound();
        Assert.True(Host.RunUntil(() => Game.RoundIsStarted.Value, 300), "The round did not start.");

        // Opening the gameplay window fades, and a fade takes every touch until it clears.
        var centre = new Vector2(Screen.width / 2f, Screen.height / 2f);
        Assert.True(Host.RunUntil(() => EventSystem.current.Raycast(centre).gameObject?.name != "FadeImage", 300), "The screen stayed faded.");
    }

    /// <summary>Presses at the player's hip, drags by <paramref name="drag"/> screen heights and releases.</summary>
    protected void Throw(Vector2 drag, int holdFrames = 6)
    {
        var start = HipScreen();
        var height = Screen.height;
        Host.PointerDown(start.X, start.Y);
        Host.Step();
        for (var i = 1; i <= holdFrames; i++)
        {
            var p = start + (drag * height * i / holdFrames);
            Host.PointerMove(p.X, p.Y);
            Host.Step();
        }

        var end = start + (drag * height);
        Host.PointerUp(end.X, end.Y);
        Host.Step();
    }

    /// <summary>Sends <paramref name="kunai"/> from <paramref name="from"/> at full strength towards <paramref name="target"/>.</summary>
    protected static void Send(Kunai kunai, Vector3 from, Vector3 target)
    {
        var direction = Vector3.Normalize(target - from);
        kunai.KunaiOnThrowState(direction, 1f);
        kunai.transform.position = from;
    }

    protected Vector2 HipScreen()
    {
        var screen = Engine.Rendering.Camera.main!.WorldToScreenPoint(Player.Pos);
        return new Vector2(screen.X, screen.Y);
    }

    protected static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static GameObject BuildArena(int enemies, LevelType type, int shots, string enemyTemplate, Action<NinjaAI> setUp)
    {
        var root = new GameObject("FighterArena");
        var level = root.AddComponent<LevelData>();
        level.type = type;
        level.numberOfShots = shots;
        Block(root, "WallLeft", new Vector2(-4.65f, 1f), new Vector2(2.7f, 22f));
        Block(root, "WallRight", new Vector2(4.65f, 1f), new Vector2(2.7f, 22f));
        Block(root, "Floor", new Vector2(0f, -7.3f), new Vector2(12f, 5.4f));
        Block(root, "Ceiling", new Vector2(0f, 8.5f), new Vector2(12f, 2f));
        Block(root, "LedgeLeft", new Vector2(-2.15f, LEFT_LEDGE_TOP - 0.18f), new Vector2(2.3f, 0.36f));
        Block(root, "LedgeRight", new Vector2(2.15f, RIGHT_LEDGE_TOP - 0.18f), new Vector2(2.3f, 0.36f));

        var assets = AssetRegistry.Current;
        var player = EngineObject.Instantiate(assets.Get<Template>(NinjaTemplates.PLAYER)!, root.transform, PlayerSpot, Quaternion.Identity);
        player.name = "Player";
        for (var i = 0; i < enemies; i++)
        {
            var enemy = EngineObject.Instantiate(assets.Get<Template>(enemyTemplate)!, root.transform, EnemySpot + new Vector3(i * 0.7f, 0f, 0f), Mathx.Euler(0f, 180f, 0f));
            if (enemyTemplate == NinjaTemplates.ENEMY)
            {
                enemy.name = "Enemy" + i;
            }

            setUp(enemy.GetComponent<NinjaAI>()!);
        }

        return root;
    }

    private static void Block(GameObject root, string name, Vector2 center, Vector2 size)
    {
        var block = new GameObject(name) { tag = AppConsts.Border };
        block.transform.SetParent(root.transform, false);
        block.transform.localPosition = new Vector3(center, 0f);
        block.AddComponent<BoxCollider>().size = new Vector3(size, 1f);
    }
}
