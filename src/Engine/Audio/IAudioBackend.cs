namespace Engine.Audio;

/// <summary>The device side of audio; the desktop host plays voices through it. Without one, audio is silent.</summary>
public interface IAudioBackend
{
    /// <summary>Plays the voice from its start.</summary>
    void Start(AudioVoice voice);

    void Stop(AudioVoice voice);

    void Pause(AudioVoice voice);

    void Resume(AudioVoice voice);

    /// <summary>The voice's volume or looping changed.</summary>
    void Refresh(AudioVoice voice);
}
