namespace Game.Tests.UI;

/// <summary>A test entity that writes its hooks into a recorder.</summary>
public interface IRecording
{
    HookRecorder? Recorder { get; set; }
}
