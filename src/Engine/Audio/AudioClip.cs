namespace Engine.Audio;

/// <summary>
/// Sound as PCM samples in -1…1, interleaved by channel. The game synthesizes its effects, so clips are
/// usually made in code.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _data;

    private AudioClip(string name, int lengthSamples, int channels, int frequency)
    {
        if (lengthSamples <= 0 || channels is < 1 or > 2 || frequency <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(lengthSamples), $"Clip '{name}' needs samples, one or two channels and a frequency, not {lengthSamples} x {channels} at {frequency} Hz.");
        }

        this.name = name;
        samples = lengthSamples;
        this.channels = channels;
        this.frequency = frequency;
        _data = new float[lengthSamples * channels];
    }

    public string name { get; }

    /// <summary>Samples per channel.</summary>
    public int samples { get; }

    public int channels { get; }

    /// <summary>Samples a second.</summary>
    public int frequency { get; }

    /// <summary>Seconds.</summary>
    public float length => (float)samples / frequency;

    /// <summary>Bumped whenever the samples change, so a backend knows to load the clip again.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<float> Data => _data;

    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency) => new(name, lengthSamples, channels, frequency);

    /// <summary>A mono clip of <paramref name="seconds"/> whose sample at time t (seconds) is <paramref name="wave"/>(t), held to -1…1.</summary>
    public static AudioClip Synthesize(string name, float seconds, Func<float, float> wave, int frequency = 44_100)
    {
        var clip = new AudioClip(name, Math.Max(1, (int)MathF.Round(seconds * frequency)), 1, frequency);
        for (var i = 0; i < clip._data.Length; i++)
        {
            clip._data[i] = Math.Clamp(wave((float)i / frequency), -1f, 1f);
        }

        return clip;
    }

    /// <summary>Writes interleaved samples starting at sample <paramref name="offsetSamples"/> of each channel.</summary>
    public bool SetData(ReadOnlySpan<float> data, int offsetSamples)
    {
        var start = offsetSamples * channels;
        if (offsetSamples < 0 || start + data.Length > _data.Length)
        {
            Debug.LogError($"Clip '{name}' holds {samples} samples; {data.Length / channels} at {offsetSamples} don't fit.");
            return false;
        }

        for (var i = 0; i < data.Length; i++)
        {
            _data[start + i] = Math.Clamp(data[i], -1f, 1f);
        }

        Version++;
        return true;
    }

    public bool GetData(Span<float> into, int offsetSamples)
    {
        var start = offsetSamples * channels;
        if (offsetSamples < 0 || start + into.Length > _data.Length)
        {
            return false;
        }

        _data.AsSpan(start, into.Length).CopyTo(into);
        return true;
    }

    public override string ToString() => name;
}
