using Engine.Tasks;
using Engine.Tweening;
using Engine.UI;

namespace Quillmoor.Tallowmere.FrameworkUI;

/// <summary>
/// A view's show and hide animation of a fixed length. <see cref="Show"/> and <see cref="Hide"/> return at
/// once; a caller that needs the end waits <see cref="Duration"/>. A show stops a running hide where it is
/// (and the other way round); a second show while one runs does nothing. This base switches instantly.
/// </summary>
public abstract class UIViewTransition : UIBehaviour
{
    public RectTransform? view;
    public Sequence? animShowingInstance;
    public Sequence? animHidingInstance;
    public Action? endShowingCallback;
    public Action? endHidingCallback;

    /// <summary>The animation length in seconds (scene-set).</summary>
    public float duration = 0.6f;

    public float Duration => duration;

    public bool IsActiveShowingAnim => animShowingInstance is { IsActive: true };

    public bool IsActiveHidingAnim => animHidingInstance is { IsActive: true };

    public virtual void Initialize(RectTransform view, Action? endShowingCallback, Action? endHidingCallback)
    {
        this.view = view;
        this.endShowingCallback = endShowingCallback;
        this.endHidingCallback = endHidingCallback;
    }

    public virtual void InitialShowState()
    {
    }

    public virtual void EndShowState()
    {
    }

    public virtual void InitialHideState()
    {
    }

    public virtual void EndHideState()
    {
    }

    public virtual void Show() => endShowingCallback?.Invoke();

    public virtual void Hide() => endHidingCallback?.Invoke();

    /// <summary>Shows, completing after <see cref="Duration"/> of game time: what a screen's show animation awaits.</summary>
    public async Task ShowAndWait()
    {
        Show();
        await Awaitables.Delay(duration);
    }

    /// <summary>Hides, completing after <see cref="Duration"/> of game time: what a screen's hide animation awaits.</summary>
    public async Task HideAndWait()
    {
        Hide();
        await Awaitables.Delay(duration);
    }

    public void KillShowingAnim()
    {
        if (IsActiveShowingAnim)
        {
            animShowingInstance!.Kill();
        }
    }

    public void KillHidingAnim()
    {
        if (IsActiveHidingAnim)
        {
            animHidingInstance!.Kill();
        }
    }

    /// <summary>The show of a concrete kind: from its initial state, the parts <paramref name="build"/> places.</summary>
    protected void PlayShowing(Action<Sequence> build)
    {
        KillHidingAnim();
        if (IsActiveShowingAnim)
        {
            return;
        }

        InitialShowState();
        animShowingInstance = Play(build, endShowingCallback);
    }

    /// <summary>The hide of a concrete kind: from wherever the view is, the parts <paramref name="build"/> places.</summary>
    protected void PlayHiding(Action<Sequence> build)
    {
        KillShowingAnim();
        if (IsActiveHidingAnim)
        {
            return;
        }

        animHidingInstance = Play(build, endHidingCallback);
    }

    /// <summary>Places a part at <paramref name="at"/> seconds; a part whose target is not set is left out.</summary>
    protected static void Place(Sequence sequence, float at, Tween? part)
    {
        if (part != null)
        {
            sequence.Insert(at, part);
        }
    }

    private Sequence Play(Action<Sequence> build, Action? onEnd)
    {
        var sequence = Tweens.Sequence(this);
        build(sequence);
        if (onEnd != null)
        {
            sequence.OnComplete(onEnd);
        }

        return sequence;
    }
}
