/*
 * Looks each requested sound or music type up in SoundsConfig and plays its clip on the matching
 * source. SetUp has to run before ManagerInitialization, which checks the three references and
 * aborts registration when one is null; the play methods then use them without a null check.
 * SoundEnabled drives the mute flag of both sources, while MusicEnabled only decides whether
 * PlayMusic starts the source. Both are set from the switch in MData.
 */
using Engine;
using Engine.Audio;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Core;
using R3;

namespace Quillmoor.Tallowmere.AppManagers;

/// <summary>
/// Plays the sound effects on a one-shot source and the music on a looping one, both following the player's
/// sound switch: switching it off mutes both at once, music already playing included.
/// </summary>
public sealed class MSound : Manager<MSound>
{
    private const string PREFIX = "[SoundManager]: ";

    private SoundsConfig? _soundsConfig;
    private AudioSource? _musicSource;
    private AudioSource? _soundSource;

    public ReactiveProperty<bool> SoundEnabled { get; } = new(true);

    public ReactiveProperty<bool> MusicEnabled { get; } = new(true);

    public AudioSource? MusicSource => _musicSource;

    public AudioSource? SoundSource => _soundSource;

    /// <summary>Scene-set: the clips and the two sources (on this manager's object).</summary>
    internal void SetUp(SoundsConfig? config, AudioSource? musicSource, AudioSource? soundSource)
    {
        _soundsConfig = config;
        _musicSource = musicSource;
        _soundSource = soundSource;
    }

    public void PlaySound(SoundTypes type)
    {
        if (_soundsConfig!.Sounds.TryGetValue(type, out var sound))
        {
            PlaySound(sound.Clip, sound.Volume);
        }
        else
        {
            Debug.LogError(PREFIX + type + " sound is missing");
        }
    }

    public void PlaySound(AudioClip? clip, float volume)
    {
        if (clip == null)
        {
            Debug.LogError(PREFIX + "sound audio clip is missing");
            return;
        }

        // This stops new one-shots only; those already sounding are silenced by the mute set in
        // ManagerInitialization.
        if (SoundEnabled.Value)
        {
            _soundSource!.PlayOneShot(clip, volume);
        }
    }

    public void PlayMusic(MusicTypes type)
    {
        if (!_soundsConfig!.Music.TryGetValue(type, out var music))
        {
            Debug.LogError(PREFIX + type + " music is missing");
            return;
        }

        if (music.Clip == null)
        {
            Debug.LogError(PREFIX + "music audio clip is missing");
            return;
        }

        // Clip, volume and loop change together, and only for a different clip; asking for the
        // current one goes straight to the Play check.
        if (_musicSource!.clip != music.Clip)
        {
            _musicSource.clip = music.Clip;
            _musicSource.volume = music.Volume;
            _musicSource.loop = true;
        }

        if (MusicEnabled.Value)
        {
            _musicSource.Play();
        }
    }

    public void PauseMusic() => _musicSource!.Pause();

    public void ResumeMusic() => _musicSource!.UnPause();

    protected override async Task ManagerInitialization()
    {
        // The single & evaluates all three checks, so one run reports every gap: a null config and
        // a null music source log two errors before the abort.
        var stated = IsStated(_soundsConfig, "SoundConfig") & IsStated(_musicSource, "MusicSource") & IsStated(_soundSource, "SoundSource");
        if (!stated)
        {
            Debug.LogError(PREFIX + "Couldn't initialize due to errors");
            AbortRegistration();
            return;
        }

        // A ReactiveProperty emits its current value on subscribing, so the mute flags match the
        // switch at once, without waiting for MData below.
        SoundEnabled.Subscribe(this, static (on, sound) =>
        {
            sound._musicSource!.mute = !on;
            sound._soundSource!.mute = !on;
        }).AddTo(LifetimeDisposables);

        var data = await Managers.ResolveAsync<MData>();
        data?.SoundEnabled.Subscribe(this, static (on, sound) =>
        {
            // Setting this runs the mute subscription above: false sets mute to true on both
            // sources.
            sound.SoundEnabled.Value = on;
            sound.MusicEnabled.Value = on;
        }).AddTo(LifetimeDisposables);
    }

    private static bool IsStated(object? value, string name)
    {
        if (value != null)
        {
            return true;
        }

        Debug.LogError(PREFIX + name + " is not stated");
        return false;
    }
}
