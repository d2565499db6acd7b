namespace Engine.Audio;

/// <summary>
/// Plays clips: one main clip (<see cref="Play"/>, looping or not, pausable) and any number of overlapping
/// one-shots. Volume and mute apply to everything it plays, at once. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<AudioVoice> _oneShots = new(4);
    private AudioVoice? _main;
    private float _volume = 1f;
    private bool _mute;
    private bool _loop;

    public AudioClip? clip { get; set; }

    /// <summary>0…1.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = Mathx.Clamp01(value);
            RefreshAll();
        }
    }

    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            RefreshAll();
        }
    }

    public bool loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_main != null)
            {
                _main.Loop = value;
                AudioOutput.Backend?.Refresh(_main);
            }
        }
    }

    /// <summary>Plays the clip when the source is enabled.</summary>
    public bool playOnAwake { get; set; }

    /// <summary>True while the main clip plays (not paused, not at its end).</summary>
    public bool isPlaying => _main != null && !_main.IsPaused && !_main.IsFinished;

    /// <summary>Seconds into the main clip.</summary>
    public float time => (float)(_main?.Time ?? 0.0);

    /// <summary>Plays the clip from its start, replacing what the main voice played.</summary>
    public void Play()
    {
        StopMain();
        if (clip == null || !isActiveAndEnabled)
        {
            return;
        }

        _main = new AudioVoice(this, clip, 1f, _loop);
        _main.Start();
        AudioOutput.Backend?.Start(_main);
    }

    /// <summary>Plays a clip once over whatever is playing, at a share of the volume.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null)
        {
            Debug.LogWarning($"Audio source on '{name}' was asked to play a missing clip.", this);
            return;
        }

        if (!isActiveAndEnabled)
        {
            return;
        }

        var voice = FinishedOneShot();
        if (voice == null)
        {
            voice = new AudioVoice(this, oneShot, Math.Max(0f, volumeScale), loop: false);
            _oneShots.Add(voice);
        }
        else
        {
            AudioOutput.Backend?.Stop(voice);
            voice.Reuse(oneShot, Math.Max(0f, volumeScale));
        }

        voice.Start();
        AudioOutput.Backend?.Start(voice);
    }

    public void Stop()
    {
        StopMain();
        foreach (var voice in _oneShots)
        {
            AudioOutput.Backend?.Stop(voice);
        }

        _oneShots.Clear();
    }

    public void Pause()
    {
        if (isPlaying)
        {
            _main!.Pause();
            AudioOutput.Backend?.Pause(_main);
        }
    }

    public void UnPause()
    {
        if (_main is { IsPaused: true })
        {
            _main.Resume();
            AudioOutput.Backend?.Resume(_main);
        }
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    private AudioVoice? FinishedOneShot()
    {
        foreach (var voice in _oneShots)
        {
            if (voice.IsFinished)
            {
                return voice;
            }
        }

        return null;
    }

    private void StopMain()
    {
        if (_main != null)
        {
            AudioOutput.Backend?.Stop(_main);
            _main = null;
        }
    }

    private void RefreshAll()
    {
        var backend = AudioOutput.Backend;
        if (backend == null)
        {
            return;
        }

        if (_main != null)
        {
            backend.Refresh(_main);
        }

        foreach (var voice in _oneShots)
        {
            backend.Refresh(voice);
        }
    }
}
