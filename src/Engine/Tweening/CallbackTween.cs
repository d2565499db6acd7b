namespace Engine.Tweening;

/// <summary>A point on a sequence's timeline: it completes, and so calls back, when the playhead reaches it.</summary>
internal sealed class CallbackTween : Tween
{
    public CallbackTween(EngineObject? owner)
        : base(owner, 0f)
    {
    }

    private protected override void Startup()
    {
    }

    private protected override void Render(int loop, double playhead)
    {
    }
}
