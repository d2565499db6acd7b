namespace Engine.Audio;

/// <summary>
/// One clip sounding from one source: what the backend plays. Its play head runs on unscaled time, so the
/// engine knows when a clip has ended without asking the device (and headless runs know it too).
/// </summary>
public sealed class AudioVoice
{
    private double _startedAt;
    private double _playedBefore;

    internal AudioVoice(AudioSource source, AudioClip clip, float volumeScale, bool loop)
    {
        Source = source;
        Clip = clip;
        VolumeScale = volumeScale;
        Loop = loop;
    }

    public AudioSource Source { get; }

    public AudioClip Clip { get; private set; }

    public bool Loop { get; internal set; }

    /// <summary>The volume the device plays at: the source's volume times this voice's scale, zero when muted.</summary>
    public float Volume => Source.mute ? 0f : Math.Clamp(Source.volume * VolumeScale, 0f, 1f);

    public bool IsPaused { get; private set; }

    /// <summary>Free for the backend to tag the voice with what it plays it on.</summary>
    public int BackendSlot { get; set; } = -1;

    internal float VolumeScale { get; private set; }

    /// <summary>Seconds played, wrapped by the clip's length when looping.</summary>
    public double Time
    {
        get
        {
            var played = Played;
            return Loop ? played % Clip.length : Math.Min(played, Clip.length);
        }
    }

    public bool IsFinished => !Loop && Played >= Clip.length;

    private double Played => _playedBefore + (IsPaused ? 0.0 : Now - _startedAt);

    private static double Now => Runtime.Current.FrameTime.UnscaledTime;

    /// <summary>Makes a finished voice play another clip (one-shots reuse their voices).</summary>
    internal void Reuse(AudioClip clip, float volumeScale)
    {
        Clip = clip;
        VolumeScale = volumeScale;
        BackendSlot = -1;
    }

    internal void Start()
    {
        _playedBefore = 0.0;
        _startedAt = Now;
        IsPaused = false;
    }

    internal void Pause()
    {
        _playedBefore = Played;
        IsPaused = true;
    }

    internal void Resume()
    {
        _startedAt = Now;
        IsPaused = false;
    }
}
