using Engine;
using Engine.Tasks;
using Gantry.Core;
using Gantry.Core.ECS;
using Gantry.Core.ManagersCore;
using Gantry.Core.OperationsCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.AppOperations;
using Quillmoor.Tallowmere.UI;
using R3;

namespace Quillmoor.Tallowmere.Core;

/// <summary>
/// Runs the boot on its first frame: one step after another, each awaited, then announces that the
/// application is initialized. A step that fails is logged with its stack and ends the boot there.
/// </summary>
public sealed class AppCore : MBWithLog
{
    public const int TARGET_FRAME_RATE = 60;

    /// <summary>Seconds over which the screen fade clears at the end of the boot.</summary>
    public const float FADE_OUT_DURATION = 1f;

    static AppCore() => StaticState.RegisterReset(() => AppInitialized = new ReactiveProperty<bool>(false));

    /// <summary>False until the boot has got everything ready, then true for the rest of the run.</summary>
    public static ReactiveProperty<bool> AppInitialized { get; private set; } = new(false);

    protected override void Start() => RunBoot().Forget();

    /// <summary>
    /// The boot sequence in its order. The level behind the menu goes between the systems and the
    /// announcement; the publisher's set-up and the main menu after it; analytics and the banner last.
    /// </summary>
    private (string Name, Func<Task> Run)[] BootSteps() =>
    [
        ("application parameters", SetApplicationParameters),
        ("preload", Operations.Run<PreloadOperation>),
        ("managers registration", Managers.AllManagersRegistration),
        ("systems initialization", ESystems.AllSystemsInitialization),
        ("level behind the menu", LoadLevelBehindMenu),
        ("initialized", AnnounceInitialized),
        ("publisher set-up", SetUpPublisher),
        // The menu opens under the fade as it clears: one after the other kept the player waiting for both.
        ("main menu", () => Task.WhenAll(UIM.OpenWindow<UIWMain>(), UIM.FadeOut(FADE_OUT_DURATION))),
        ("fade colour", SetLaterFadesBlack),
        ("analytics", StartAnalytics),
        ("banner", ShowBanner),
        ("developer level", DevPanel.OpenLevelAfterBoot),
    ];

    private Task RunBoot() => RunSteps(BootSteps(), LogPrefix, this);

    /// <summary>Awaits each step in turn; a step that throws is logged with its stack and no later step runs.</summary>
    internal static async Task RunSteps(IEnumerable<(string Name, Func<Task> Run)> steps, string logPrefix, EngineObject? context)
    {
        foreach (var (name, run) in steps)
        {
            try
            {
                await run();
            }
            catch (Exception e)
            {
                // A fault, not a game log line: it reaches the log file even where logging is off.
                Debug.WriteFault(logPrefix + $"boot stopped at step \"{name}\": {e}", context);
                return;
            }
        }
    }

    /// <summary>60 frames a second; release builds also see only the first touch (their host keeps the log off).</summary>
    private static Task SetApplicationParameters()
    {
        Application.targetFrameRate = TARGET_FRAME_RATE;
        if (!Application.isDevelopment)
        {
            Input.multiTouchEnabled = false;
        }

        return Task.CompletedTask;
    }

    /// <summary>With the level behind the menu, the player's current level is in before the boot announces itself.</summary>
    private static async Task LoadLevelBehindMenu()
    {
        if (!AppParameters.LoadLevelInMenu)
        {
            return;
        }

        var world = await Managers.ResolveAsync<MWorld>();
        if (world != null)
        {
            await world.LoadLevel();
        }
    }

    private static Task AnnounceInitialized()
    {
        AppInitialized.Value = true;
        return Task.CompletedTask;
    }

    private static Task SetUpPublisher()
    {
        PublisherStandIn.SetUp();
        return Task.CompletedTask;
    }

    private static Task StartAnalytics()
    {
        Analytics.Initialize();
        return Task.CompletedTask;
    }

    /// <summary>Without the advertising manager there is simply no banner.</summary>
    private static Task ShowBanner()
    {
        Managers.Resolve<MAds>()?.ShowBanner();
        return Task.CompletedTask;
    }

    /// <summary>Every later screen change fades through opaque black.</summary>
    private static Task SetLaterFadesBlack()
    {
        UIM.SetFadeColor(new Color(0f, 0f, 0f, 1f));
        return Task.CompletedTask;
    }
}
