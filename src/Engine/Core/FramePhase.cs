namespace Engine;

/// <summary>Points of the frame where engine services run, each after that phase's component hooks.</summary>
public enum FramePhase
{
    /// <summary>After input is polled: pointer events are delivered.</summary>
    Input,

    /// <summary>Each fixed step, after FixedUpdate hooks: physics step, then its messages.</summary>
    FixedStep,

    /// <summary>After Update hooks: reactive timing, continuations and timers, tweens, animators, particles.</summary>
    Update,

    /// <summary>After LateUpdate hooks: UI layout.</summary>
    LateUpdate,

    /// <summary>After deferred destroys.</summary>
    EndOfFrame,
}
