namespace Engine.Audio;

/// <summary>Where audio goes: the host sets a backend; none (headless runs) means silence.</summary>
public static class AudioOutput
{
    static AudioOutput() => StaticState.RegisterReset(() => Backend = null);

    public static IAudioBackend? Backend { get; set; }
}
