/*
 * Checks audio sources against a backend that plays nothing and only writes down the calls it
 * gets. The tests drive a source, step the headless host to let time pass, and compare the
 * recorded calls as exact lists. A step lasts a sixtieth of a second, so step counts translate
 * directly into clip time. The last test leaves sources aside and checks the sample data of clips.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingBackend _backend = new();

    /// <summary>
    /// Set here because field initialisers have already made the host and the backend by the time
    /// the constructor body runs.
    /// </summary>
    public AudioSourceTests() => AudioOutput.Backend = _backend;

    public void Dispose() => _host.Dispose();

    private sealed class RecordingBackend : IAudioBackend
    {
        public List<string> Calls { get; } = new();

        /// <summary>
        /// The volume is the one the voice ends up with, after source volume, one-shot scale and
        /// mute, which lets the tests check the mixing.
        /// </summary>
        public void Start(AudioVoice voice) => Calls.Add($"start {voice.Clip.name} {voice.Volume:0.##}");

        public void Stop(AudioVoice voice) => Calls.Add($"stop {voice.Clip.name}");

        public void Pause(AudioVoice voice) => Calls.Add($"pause {voice.Clip.name} at {voice.Time:0.##}");

        public void Resume(AudioVoice voice) => Calls.Add($"resume {voice.Clip.name}");

        public void Refresh(AudioVoice voice) => Calls.Add($"refresh {voice.Clip.name} {voice.Volume:0.##} loop={voice.Loop}");
    }

    private static AudioSource MakeSource(AudioClip? clip = null)
    {
        var source = new GameObject("sound").AddComponent<AudioSource>();
        source.clip = clip;
        return source;
    }

    private static AudioClip Beep(float seconds) => AudioClip.Synthesize("beep", seconds, t => MathF.Sin(t * 2000f), 1000);

    [Fact]
    public void AClipPlaysForItsLengthOnUnscaledTimeAndPausesWhereItWas()
    {
        var source = MakeSource(Beep(0.5f));
        source.volume = 0.8f;
        // With the time scale at zero, only unscaled time can move the clip on.
        Time.timeScale = 0f;
        source.Play();
        // 12 steps of 1/60 s make 0.2 s.
        _host.Step(12);
        Assert.True(source.isPlaying);
        Assert.Equal(0.2f, source.time, 3);

        source.Pause();
        // A full second passes, twice the clip's length, so a pause that let time run on would be
        // noticed.
        _host.Step(60);
        Assert.False(source.isPlaying);
        source.UnPause();
        // 12 + 17 = 29 steps are 0.483 s, just short of the 0.5 s clip; two more make 0.517 s and
        // end it. The exact boundary of 30 steps is avoided.
        _host.Step(17);
        Assert.True(source.isPlaying);
        _host.Step(2);
        Assert.False(source.isPlaying);

        Assert.Equal(new[] { "start beep 0.8", "pause beep at 0.2", "resume beep" }, _backend.Calls);
    }

    [Fact]
    public void LoopingMutingAndVolumeReachEveryVoiceAtOnce()
    {
        var source = MakeSource(Beep(0.25f));
        source.loop = true;
        source.Play();
        source.PlayOneShot(Beep(1f), 0.5f);
        // 60 steps are one second, four whole rounds of the 0.25 s clip, so its time is back at 0.
        _host.Step(60);
        Assert.True(source.isPlaying);
        Assert.Equal(0f, source.time, 3);

        _backend.Calls.Clear();
        source.mute = true;
        source.volume = 0.4f;
        source.mute = false;
        // Three changes reach two voices each. The volume set while muted still goes out as 0;
        // after unmuting, the main voice gets 0.4 and the one-shot 0.4 × 0.5 = 0.2.
        Assert.Equal(
            new[]
            {
                "refresh beep 0 loop=True", "refresh beep 0 loop=False",
                "refresh beep 0 loop=True", "refresh beep 0 loop=False",
                "refresh beep 0.4 loop=True", "refresh beep 0.2 loop=False",
            },
            _backend.Calls);

        _backend.Calls.Clear();
        source.enabled = false;
        Assert.Equal(new[] { "stop beep", "stop beep" }, _backend.Calls);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void OneShotsOverlapWithoutTouchingTheMainClipAndMissingClipsAreHarmless()
    {
        var source = MakeSource();
        source.Play();
        Assert.False(source.isPlaying);
        source.PlayOneShot(Beep(0.1f));
        // A scale of 2 is capped: the backend is told volume 1.
        source.PlayOneShot(Beep(0.1f), 2f);
        source.PlayOneShot(null);
        Assert.False(source.isPlaying);
        Assert.Equal(new[] { "start beep 1", "start beep 1" }, _backend.Calls);
        // Play without a clip and PlayOneShot(null) leave exactly one warning between them.
        Assert.Equal("Audio source on 'sound' was asked to play a missing clip.", _host.Capture.Warnings.Single());

        // A finished one-shot's voice is taken again: the backend lets go of it, then plays it anew.
        _host.Step(10);
        _backend.Calls.Clear();
        source.PlayOneShot(Beep(0.2f), 0.5f);
        Assert.Equal(new[] { "stop beep", "start beep 0.5" }, _backend.Calls);

        // Without a backend the source still keeps its own playing state.
        AudioOutput.Backend = null;
        source.clip = Beep(0.1f);
        source.Play();
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void SynthesizedClipsHoldTheirSamplesInRange()
    {
        // 0.01 s at 1000 samples a second gives 10 samples, clamped from ±3 to ±1. Sample 5 lies
        // at 0.005 s, no longer below the limit, so the sign turns there.
        var clip = AudioClip.Synthesize("square", 0.01f, t => t < 0.005f ? 3f : -3f, 1000);
        Assert.Equal((10, 1, 0.01f), (clip.samples, clip.channels, clip.length));
        Assert.Equal(new[] { 1f, 1f, 1f, 1f, 1f, -1f, -1f, -1f, -1f, -1f }, clip.Data.ToArray());

        var stereo = AudioClip.Create("stereo", 4, 2, 8000);
        // The offset counts frames, not single values: frame 3 is the last of four and holds two
        // values. Three values run past the end and are refused, although 3 + 3 would fit among
        // the 8 values.
        Assert.True(stereo.SetData(new[] { 0.5f, -0.5f }, 3));
        Assert.False(stereo.SetData(new[] { 0.5f, -0.5f, 0f }, 3));
        var back = new float[2];
        Assert.True(stereo.GetData(back, 3));
        Assert.Equal(new[] { 0.5f, -0.5f }, back);
        // Only the successful write raises the version; the refused one does not.
        Assert.Equal(1, stereo.Version);
    }
}
