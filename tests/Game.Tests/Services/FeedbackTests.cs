using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.App;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.FrameworkUI;
using Quillmoor.Tallowmere.UI;
using R3;

namespace Game.Tests.Services;

/// <summary>Vibrations and sound in the booted game, and their managers on their own for the configuration errors.</summary>
public sealed class FeedbackTests : AppFixture
{
    private static IReadOnlyList<HapticTypes> Haptics => PublisherStandIn.Haptics.Played;

    /// <summary>The whole boot (its last step shows the banner), so its fades, which block touches, are over.</summary>
    private void BootAndClearFades()
    {
        Boot();
        Assert.True(Host.RunUntil(() => Managers.Resolve<MAds>()!.BannerIsActive, 300));
    }

    /// <summary>A UI entity on the UI manager's canvas holding one kit button that also carries the game's own button.</summary>
    private static UIButton EntityWithButton()
    {
        // Needs a booted game, since the UI manager must resolve. The button is given a size but
        // no position and stays at the middle of the canvas, which is where Tap presses.
        var ui = Managers.Resolve<UIManager>()!;
        var screen = Kit.Stretched(ui.transform, "Screen");
        screen.gameObject.AddComponent<LooseScreen>();
        var button = Kit.RoundedButton(screen, "OK", new Vector2(400f, 160f));
        return button.gameObject.AddComponent<UIButton>();
    }

    private void Tap()
    {
        // The middle of the 1080 × 1920 screen. The 0.3 seconds afterwards let the effects of the
        // press play out before a test asserts.
        Host.Tap(540, 960);
        Host.StepSeconds(0.3f);
    }

    [Fact]
    public void AClickOnTheGamesButtonInsideAScreenGivesOneHapticThoughItReachesTheHapticsTwice()
    {
        BootAndClearFades();
        EntityWithButton();
        var clicks = 0;
        // Counting the manager's own click stream shows that the click did get there, so a single
        // haptic can't be explained by the second route being silent.
        Managers.Resolve<UIManager>()!.UiButtonClicked.Subscribe(_ => clicks++);
        Host.Step(2);

        Tap();

        Assert.Equal(1, clicks);
        Assert.Equal([HapticTypes.Selection], Haptics);
        Assert.Empty(Errors);
    }

    [Fact]
    public void WithVibrationsSwitchedOffNothingVibratesClicksIncluded()
    {
        BootAndClearFades();
        EntityWithButton();
        Host.Step(2);
        Data.VibrationEnabled.Value = false;

        Tap();
        Vibrations.PlayVibration(VibrationsTypes.RoundWin);

        Assert.Empty(Haptics);
        // Exactly one Success after switching back on shows that the requests made while off were
        // dropped, not kept for later.
        Data.VibrationEnabled.Value = true;
        Vibrations.PlayVibration(VibrationsTypes.RoundWin);
        Assert.Equal([HapticTypes.Success], Haptics);
    }

    [Fact]
    public void AHapticShakesOnlyTheDrawnPictureHeavierPatternsHarder()
    {
        Boot();

        // The ninja of the level behind the menu starts the camera's follow once it is ready; hold the camera still.
        Host.RunUntil(() => Managers.Resolve<MWorld>()?.CurrentLevel.Value?.Player is not { IsReady: false }, 120);
        // The wait above also ends when there is no level or no player; it only holds on while a
        // player exists that isn't ready. Stopping the follow before that point would let it start
        // again and move the camera during the measurements.
        Managers.Resolve<MCamera>()?.StopFollow();
        var camera = Camera.main!;
        var home = camera.transform.position;
        var peaks = new Dictionary<HapticTypes, float>();
        foreach (var type in new[] { HapticTypes.Selection, HapticTypes.LightImpact, HapticTypes.MediumImpact, HapticTypes.HeavyImpact })
        {
            PublisherStandIn.Haptics.TriggerHaptic(type, false);
            var peak = 0f;
            // Thirty frames cover the whole shake: the largest offset is kept as the peak, and the
            // offset must be back at zero before the next type starts, or the peaks would mix. The
            // transform is checked in each frame because the shake may only touch renderOffset.
            for (var i = 0; i < 30; i++)
            {
                Host.Step();
                peak = MathF.Max(peak, camera.renderOffset.Length());
                Assert.Equal(home, camera.transform.position);
            }

            peaks[type] = peak;
            Assert.Equal(Vector3.Zero, camera.renderOffset);
        }

        // A selection haptic must not move the picture at all, while the three impacts must rise
        // strictly from light to heavy.
        Assert.Equal(0f, peaks[HapticTypes.Selection]);
        Assert.True(peaks[HapticTypes.HeavyImpact] > peaks[HapticTypes.MediumImpact] && peaks[HapticTypes.MediumImpact] > peaks[HapticTypes.LightImpact] && peaks[HapticTypes.LightImpact] > 0f);
    }

    [Fact]
    public void SwitchingSoundOffMutesBothSourcesAtOnceMusicAlreadyPlayingIncluded()
    {
        Boot();
        var sound = Managers.Resolve<MSound>()!;
        // The clip is silent but four seconds long, so it is still playing when the sound is
        // switched off.
        sound.MusicSource!.clip = AudioClip.Synthesize("Tune", 4f, t => 0f);
        sound.MusicSource.Play();

        Data.SoundEnabled.Value = false;

        Assert.True(sound.MusicSource.mute && sound.SoundSource!.mute);
        // Switching off mutes and doesn't stop: the music runs on unheard, and switching back on
        // only has to lift the mute.
        Assert.True(sound.MusicSource.isPlaying);
        Assert.False(sound.MusicEnabled.Value);
        Data.SoundEnabled.Value = true;
        Assert.False(sound.MusicSource.mute || sound.SoundSource.mute);
    }

    [Fact]
    public void TheKunaiClinkPlaysOnTheEffectsSourceAndOnlyWhileSoundIsOn()
    {
        var played = new List<AudioVoice>();
        // The backend is set before the boot, so the single voice asserted below also shows that
        // the boot itself starts no sound.
        AudioOutput.Backend = new RecordingBackend(played);
        Boot();

        Sound.PlaySound(SoundTypes.KunaiCollision);
        var voice = Assert.Single(played);
        Assert.Equal((SoundAssets.KUNAI_COLLISION, 0.7f), (voice.Clip.name, voice.Volume));
        Assert.Same(Managers.Resolve<MSound>()!.SoundSource, voice.Source);

        Data.SoundEnabled.Value = false;
        Sound.PlaySound(SoundTypes.KunaiCollision);
        // Still the one voice from before: with sound off the second request never reaches the
        // backend.
        Assert.Single(played);
        Assert.Empty(Errors);
    }

    [Fact]
    public void TypesWithoutAnEntryAreReportedByName()
    {
        Boot();
        PublisherStandIn.Haptics.HapticsEnabled = true;
        var sound = Managers.Resolve<MSound>()!;

        Sound.PlaySound(SoundTypes.UIButtonClick);
        Sound.PlayMusic(MusicTypes.DefaultMusic);
        // Passing null straight to the manager skips the lookup by type, so the message can only
        // speak of the clip and not name a type.
        sound.PlaySound(null, 1f);

        Assert.Equal(
            [
                "[SoundManager]: UIButtonClick sound is missing",
                "[SoundManager]: DefaultMusic music is missing",
                "[SoundManager]: sound audio clip is missing",
            ],
            Errors);
    }

    [Fact]
    public void AVibrationTypeWithoutAnEntryIsReportedAndTriggersNothing()
    {
        // Only Collision has an entry, and its parameters are left at their defaults, which play
        // Selection. RoundLose therefore gives an error and no haptic, and the single haptic
        // recorded comes from Collision.
        var vibrations = Unregistered<MVibrations>(v => v.SetConfig(new VibrationsConfig { Vibrations = { Collision = new VibrationParameters() } }, enableLog: true));

        vibrations.PlayVibration(VibrationsTypes.RoundLose);
        vibrations.PlayVibration(VibrationsTypes.Collision);

        Assert.Equal(["<b>[MVibrations]:</b> RoundLose vibration is missing"], Errors);
        Assert.Contains("<b>[MVibrations]:</b> Played Collision vibration", Host.Capture.Entries.Select(e => e.Message));
        Assert.Equal([HapticTypes.Selection], Haptics);
    }

    [Fact]
    public void PlayingMusicWhoseClipIsSetLeavesClipVolumeAndLoopingAndStartsItAgain()
    {
        var tune = AudioClip.Synthesize("Tune", 4f, t => 0f);
        var config = new SoundsConfig { Music = { DefaultMusic = new AudioClipParameters { Clip = tune, Volume = 0.4f } } };
        var sound = Unregistered<MSound>(s => s.SetUp(config, s.gameObject.AddComponent<AudioSource>(), s.gameObject.AddComponent<AudioSource>()));

        sound.PlayMusic(MusicTypes.DefaultMusic);
        Assert.Equal((tune, 0.4f, true), (sound.MusicSource!.clip, sound.MusicSource.volume, sound.MusicSource.loop));
        Host.StepSeconds(1f);
        // Volume and looping are changed by hand so that a second setup would show. The clip is
        // already on the source, so PlayMusic must keep 0.9 and false and only start again, taking
        // the time from about one second back to nearly zero.
        sound.MusicSource.volume = 0.9f;
        sound.MusicSource.loop = false;
        sound.PlayMusic(MusicTypes.DefaultMusic);

        Assert.Equal((tune, 0.9f, false), (sound.MusicSource.clip, sound.MusicSource.volume, sound.MusicSource.loop));
        Assert.True(sound.MusicSource.isPlaying);
        Assert.InRange(sound.MusicSource.time, 0f, 0.05f);

        // The manager reads the configuration at each call, so the emptied entry is noticed now;
        // the error leaves the source's clip as it was.
        config.Music.DefaultMusic!.Clip = null;
        sound.PlayMusic(MusicTypes.DefaultMusic);
        Assert.Equal(["[SoundManager]: music audio clip is missing"], Errors);
        Assert.Same(tune, sound.MusicSource.clip);
    }

    /// <summary>
    /// The flags say whether the configuration, the music source and the effects source are given.
    /// The last row shows that the checks don't stop at the first missing part and report in this
    /// order.
    /// </summary>
    public static TheoryData<bool, bool, bool, string[]> MissingSoundParts => new()
    {
        { false, true, true, ["[SoundManager]: SoundConfig is not stated"] },
        { true, false, true, ["[SoundManager]: MusicSource is not stated"] },
        { true, true, false, ["[SoundManager]: SoundSource is not stated"] },
        { false, false, false, ["[SoundManager]: SoundConfig is not stated", "[SoundManager]: MusicSource is not stated", "[SoundManager]: SoundSource is not stated"] },
    };

    [Theory]
    [MemberData(nameof(MissingSoundParts))]
    public void ASoundManagerMissingAPartReportsEachAndNeverRegisters(bool config, bool music, bool effects, string[] lines)
    {
        Unregistered<MSound>(s => s.SetUp(config ? new SoundsConfig() : null, music ? s.gameObject.AddComponent<AudioSource>() : null, effects ? s.gameObject.AddComponent<AudioSource>() : null));
        Host.Step(3);

        Assert.Equal([.. lines, "[SoundManager]: Couldn't initialize due to errors"], Errors);
        Assert.Null(Managers.Resolve<MSound>());
        // No game is booted here, so no other sound manager can answer, and the facade adds its
        // own error after the manager's.
        Sound.PauseMusic();
        Assert.Equal(Sound.NOT_INITIALIZED, Errors.Last());
    }

    [Fact]
    public void AVibrationManagerWithoutItsConfigurationReportsItAndTheFacadeSaysSo()
    {
        Unregistered<MVibrations>(v => v.SetConfig(null, enableLog: false));
        Host.Step(3);

        // With no registered manager the facade reports an error and doesn't throw, so its line
        // comes third, after the two from the failed start.
        Vibrations.PlayVibration(VibrationsTypes.Collision);

        Assert.Equal(
            [
                "<b>[MVibrations]:</b> VibrationsConfig is not stated",
                "<b>[MVibrations]:</b> Couldn't initialize due to errors",
                "[MVibration]: Action failed. Vibration Manager is not initialized yet.",
            ],
            Errors);
        Assert.Empty(Haptics);
    }

    /// <summary>A manager set up by <paramref name="setUp"/> before it is enabled, outside the game's scene.</summary>
    private static T Unregistered<T>(Action<T> setUp)
        where T : Component, new()
    {
        var obj = new GameObject(typeof(T).Name);
        // The object is inactive while the component is added, because on an active one the
        // component would be enabled at once, before setUp has given it its parts.
        obj.SetActive(false);
        var manager = obj.AddComponent<T>();
        setUp(manager);
        obj.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Adds nothing to UIEntity; it only makes the test's screen an entity for the button to sit
    /// in.
    /// </summary>
    private sealed class LooseScreen : UIEntity
    {
    }

    /// <summary>
    /// Keeps started voices, in order, in the list the test passes in. The other calls do nothing,
    /// since the test looks only at what was started.
    /// </summary>
    private sealed class RecordingBackend(List<AudioVoice> started) : IAudioBackend
    {
        public void Start(AudioVoice voice) => started.Add(voice);

        public void Stop(AudioVoice voice)
        {
        }

        public void Pause(AudioVoice voice)
        {
        }

        public void Resume(AudioVoice voice)
        {
        }

        public void Refresh(AudioVoice voice)
        {
        }
    }
}
