/*
 * Gives test windows a journal: each hook passes its own name to the recorder, and the three
 * asynchronous hooks return whatever task the recorder's routine for that window type supplies.
 */
using Gantry.Core.UI;

namespace Game.Tests.UI;

/// <summary>A window that writes every hook into its recorder.</summary>
public abstract class RecordingWindow : UIWindow, IRecording
{
    public HookRecorder? Recorder { get; set; }

    /// <summary>
    /// Without a recorder the null-conditional call yields null, so the fallback hands the caller a
    /// completed task to await.
    /// </summary>
    protected internal override Task OnCreation() => Recorder?.Animate(this, nameof(OnCreation), Recorder.Creations) ?? Task.CompletedTask;

    protected internal override void OnShowBegin() => Recorder?.Record(this, nameof(OnShowBegin));

    protected internal override Task ShowAnimation() => Recorder?.Animate(this, nameof(ShowAnimation), Recorder.ShowAnimations) ?? Task.CompletedTask;

    protected internal override void OnShowEnd() => Recorder?.Record(this, nameof(OnShowEnd));

    protected internal override void OnHideBegin() => Recorder?.Record(this, nameof(OnHideBegin));

    protected internal override Task HideAnimation() => Recorder?.Animate(this, nameof(HideAnimation), Recorder.HideAnimations) ?? Task.CompletedTask;

    protected internal override void OnHideEnd() => Recorder?.Record(this, nameof(OnHideEnd));
}

/// <summary>
/// Left unsealed for WindowADerived, whose journal lines carry the derived type's name.
/// </summary>
public class WindowA : RecordingWindow
{
}

public sealed class WindowB : RecordingWindow
{
}
