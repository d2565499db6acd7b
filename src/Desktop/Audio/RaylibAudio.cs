/*
 * Maps the engine's voices onto raylib sounds and keeps track of which sound belongs to which
 * voice. Start takes a free sound from the clip's small pool and records the pair in two parallel
 * lists, whose index the voice carries as its BackendSlot. Stop, Pause, Resume and Refresh find
 * the pair through that slot, and Update, called once a frame, restarts loops and releases
 * finished voices. A pause of the whole application is kept apart from the pause of a single
 * voice, and a sound resumes only when neither holds.
 */
using Engine.Audio;
using Raylib_cs;

namespace Desktop.Audio;

/// <summary>
/// Plays engine voices as raylib sounds. Each clip is converted once (again only when its samples change)
/// and given a few aliases so one-shots can overlap. Without an audio device everything is silent: logged
/// once, never a crash.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>
    /// One loaded sound and three aliases, so a fifth simultaneous voice of the same clip is not
    /// played.
    /// </summary>
    private const int VOICES_PER_CLIP = 4;

    private readonly Dictionary<AudioClip, ClipSounds> _clips = new();
    /// <summary>
    /// Parallel to _sounds: entry i of both lists belongs together, and the voice's BackendSlot is
    /// i. Add to and remove from both at once.
    /// </summary>
    private readonly List<AudioVoice> _voices = new(32);
    private readonly List<Sound> _sounds = new(32);
    private bool _paused;

    private RaylibAudio(bool ready) => Ready = ready;

    public bool Ready { get; }

    public static RaylibAudio Open()
    {
        // Without a device the audio layers report the failure in many lines of their own; ours says it once.
        SoundSystemLog.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        // Warnings are let through again once the device has been tried.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var ready = Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            Engine.Debug.LogWarning("No audio device: the game plays silently.");
        }

        return new RaylibAudio(ready);
    }

    public void Start(AudioVoice voice)
    {
        if (!Ready)
        {
            return;
        }

        var sound = Acquire(voice.Clip);
        // Every sound of the clip is taken, so the voice is dropped without getting a slot.
        if (sound is not { } s)
        {
            return;
        }

        voice.BackendSlot = _voices.Count;
        _voices.Add(voice);
        _sounds.Add(s);
        Raylib.SetSoundVolume(s, voice.Volume);
        Raylib.PlaySound(s);
        // A voice started during an application pause is held at once, and SetPaused starts it
        // later with the others.
        if (_paused)
        {
            Raylib.PauseSound(s);
        }
    }

    public void Stop(AudioVoice voice)
    {
        if (Find(voice) is { } slot)
        {
            Raylib.StopSound(_sounds[slot]);
            Release(slot);
        }
    }

    public void Pause(AudioVoice voice)
    {
        if (Find(voice) is { } slot)
        {
            Raylib.PauseSound(_sounds[slot]);
        }
    }

    public void Resume(AudioVoice voice)
    {
        // During an application pause nothing is resumed here; SetPaused(false) does it for voices
        // that are not paused themselves.
        if (Find(voice) is { } slot && !_paused)
        {
            Raylib.ResumeSound(_sounds[slot]);
        }
    }

    public void Refresh(AudioVoice voice)
    {
        if (Find(voice) is { } slot)
        {
            Raylib.SetSoundVolume(_sounds[slot], voice.Volume);
        }
    }

    /// <summary>Once a frame: loops restart, finished voices free their sound.</summary>
    public void Update()
    {
        // Paused sounds do not count as playing, so without this check an application pause would
        // release one-shots and restart loops.
        if (!Ready || _paused)
        {
            return;
        }

        // Runs backwards because Release moves the last entry into the freed slot, and that entry
        // has already been handled.
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            if (voice.IsPaused || Raylib.IsSoundPlaying(_sounds[i]))
            {
                continue;
            }

            if (voice.Loop)
            {
                Raylib.PlaySound(_sounds[i]);
            }
            else
            {
                Release(i);
            }
        }
    }

    /// <summary>The whole application pauses (the window lost focus) or resumes.</summary>
    public void SetPaused(bool paused)
    {
        if (!Ready || paused == _paused)
        {
            return;
        }

        _paused = paused;
        for (var i = 0; i < _voices.Count; i++)
        {
            if (paused)
            {
                Raylib.PauseSound(_sounds[i]);
            }
            else if (!_voices[i].IsPaused)
            {
                // Voices that were paused on their own stay paused when the application returns.
                Raylib.ResumeSound(_sounds[i]);
            }
        }
    }

    public void Dispose()
    {
        if (!Ready)
        {
            return;
        }

        foreach (var clip in _clips.Values)
        {
            // The sounds must be unloaded while the device is still open.
            clip.Unload();
        }

        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private int? Find(AudioVoice voice)
    {
        // The unsigned cast turns the free mark -1 into a huge number, so one comparison rejects
        // both ends of the range. The reference check rejects a voice whose slot number belongs to
        // another voice. Without a device the list is empty, so the result is null and the callers
        // do nothing.
        var slot = voice.BackendSlot;
        return (uint)slot < (uint)_voices.Count && ReferenceEquals(_voices[slot], voice) ? slot : null;
    }

    private void Release(int slot)
    {
        // Removes the pair without shifting the rest: the last pair fills the gap and its voice
        // learns the new slot. With A, B and C in slots 0 to 2, releasing A leaves C in 0 and B in
        // 1.
        _voices[slot].BackendSlot = -1;
        var last = _voices.Count - 1;
        if (slot != last)
        {
            _voices[slot] = _voices[last];
            _sounds[slot] = _sounds[last];
            _voices[slot].BackendSlot = slot;
        }

        _voices.RemoveAt(last);
        _sounds.RemoveAt(last);
    }

    /// <summary>A sound of the clip that is not playing now, or null when all of them are busy.</summary>
    private Sound? Acquire(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip, out var sounds) || sounds.Version != clip.Version)
        {
            sounds?.Unload();
            sounds = ClipSounds.Load(clip);
            _clips[clip] = sounds;
        }

        foreach (var sound in sounds.Sounds)
        {
            // A paused voice's sound is not playing but still taken, so both tests are needed.
            if (!Raylib.IsSoundPlaying(sound) && !InUse(sound))
            {
                return sound;
            }
        }

        return null;
    }

    private bool InUse(Sound sound)
    {
        for (var i = 0; i < _sounds.Count; i++)
        {
            // An alias shares the samples of its source but has an audio buffer of its own, so the
            // buffer identifies the sound.
            if (_sounds[i].Stream.Buffer == sound.Stream.Buffer)
            {
                return true;
            }
        }

        return false;
    }

    private sealed class ClipSounds
    {
        private ClipSounds(int version, Sound[] sounds)
        {
            Version = version;
            Sounds = sounds;
        }

        public int Version { get; }

        /// <summary>The loaded sound first, then its aliases.</summary>
        public Sound[] Sounds { get; }

        public static ClipSounds Load(AudioClip clip)
        {
            var data = clip.Data;
            var pcm = new short[data.Length];
            for (var i = 0; i < data.Length; i++)
            {
                // Scales -1 to 1 to 16 bits and limits what lies beyond: 1.0 becomes 32767, and
                // 1.2 would be 39320 but is cut to 32767.
                pcm[i] = (short)Math.Clamp((int)MathF.Round(data[i] * short.MaxValue), short.MinValue, short.MaxValue);
            }

            // Pinned only while raylib loads the wave, which copies the samples into its own
            // buffer.
            fixed (short* samples = pcm)
            {
                var wave = new Wave { SampleCount = (uint)clip.samples, SampleRate = (uint)clip.frequency, SampleSize = 16, Channels = (uint)clip.channels, Data = samples };
                var main = Raylib.LoadSoundFromWave(wave);
                var sounds = new Sound[VOICES_PER_CLIP];
                sounds[0] = main;
                for (var i = 1; i < sounds.Length; i++)
                {
                    sounds[i] = Raylib.LoadSoundAlias(main);
                }

                return new ClipSounds(clip.Version, sounds);
            }
        }

        public void Unload()
        {
            // Aliases go first, because they use the sample data owned by the sound at index 0.
            for (var i = Sounds.Length - 1; i >= 1; i--)
            {
                Raylib.UnloadSoundAlias(Sounds[i]);
            }

            Raylib.UnloadSound(Sounds[0]);
        }
    }
}
