using Engine.Assets;
using Engine.Audio;

namespace Quillmoor.Tallowmere.Core;

/// <summary>The game's sound clips, synthesized at start-up and registered by the names the sound configuration uses.</summary>
public static class SoundAssets
{
    public const string KUNAI_COLLISION = "KunaiCollision";

    /// <summary>Inharmonic partials of a small steel blade: frequency (Hz), loudness and how fast each dies away.</summary>
    private static readonly (float Hz, float Gain, float Decay)[] ClinkPartials =
    [
        (2_350f, 0.40f, 18f),
        (3_720f, 0.28f, 24f),
        (5_190f, 0.20f, 31f),
        (6_880f, 0.12f, 40f),
    ];

    public static void Register(AssetRegistry assets) => assets.Register(KUNAI_COLLISION, KunaiCollision());

    /// <summary>A metallic clink: a click of an attack, then a ring of steel partials that fades within a third of a second.</summary>
    internal static AudioClip KunaiCollision() => AudioClip.Synthesize(KUNAI_COLLISION, 0.32f, static t =>
    {
        var attack = MathF.Min(1f, t / 0.002f);
        var sample = 0f;
        foreach (var (hz, gain, decay) in ClinkPartials)
        {
            sample += gain * MathF.Exp(-decay * t) * MathF.Sin(MathF.Tau * hz * t);
        }

        return 0.8f * attack * sample;
    });
}
