namespace Engine;

/// <summary>Where each engine service sits inside its phase; lower runs first.</summary>
public static class PhaseOrder
{
    public const int REACTIVE = 100;
    public const int TASKS = 200;
    public const int TWEENS = 300;
    public const int ANIMATORS = 400;
    public const int PARTICLES = 500;
    public const int PHYSICS = 100;
    public const int POINTER_EVENTS = 100;
    public const int UI_LAYOUT = 100;
}
