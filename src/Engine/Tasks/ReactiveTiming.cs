using R3;

namespace Engine.Tasks;

/// <summary>
/// The reactive library's clocks, bound to one runtime and installed as its defaults: timers and intervals
/// run on game time unless given <see cref="Unscaled"/> (real time); EveryUpdate runs with the update timing,
/// <see cref="Fixed"/> and <see cref="Late"/> with the fixed steps and the late update.
/// </summary>
public sealed class ReactiveTiming
{
    internal ReactiveTiming(Runtime runtime)
    {
        Update = new EngineFrameProvider(runtime, FramePhase.Update, PhaseOrder.REACTIVE);
        Fixed = new EngineFrameProvider(runtime, FramePhase.FixedStep, 0);
        Late = new EngineFrameProvider(runtime, FramePhase.LateUpdate, 0);
        Scaled = new EngineTimeProvider(runtime, realTime: false);
        Unscaled = new EngineTimeProvider(runtime, realTime: true);
    }

    public EngineFrameProvider Update { get; }

    public EngineFrameProvider Fixed { get; }

    public EngineFrameProvider Late { get; }

    public EngineTimeProvider Scaled { get; }

    public EngineTimeProvider Unscaled { get; }

    public static ReactiveTiming? Current { get; private set; }

    /// <summary>Makes these the defaults of the reactive library and routes its unhandled errors to the log.</summary>
    public void Install()
    {
        Current = this;
        ObservableSystem.DefaultFrameProvider = Update;
        ObservableSystem.DefaultTimeProvider = Scaled;
        ObservableSystem.RegisterUnhandledExceptionHandler(static e => Debug.WriteFault(e.ToString()));
    }
}
