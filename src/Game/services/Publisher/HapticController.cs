using Engine;

namespace Quillmoor.Tallowmere.Core;

/// <summary>
/// The device haptics of the publisher stand-in: it keeps its own switch and a minimum delay between two
/// haptics, records every haptic it plays and, on the desktop, turns each into a short screen shake.
/// </summary>
public sealed class HapticController
{
    /// <summary>Haptics closer together than this (unscaled time) are dropped, unless forced.</summary>
    public const float MINIMUM_DELAY = 0.1f;

    /// <summary>The most recent haptics kept for inspection; older ones are dropped.</summary>
    private const int RECORD_LIMIT = 256;

    private readonly List<HapticTypes> _played = new();
    private double _lastPlayedAt = double.NegativeInfinity;

    public bool HapticsEnabled { get; set; } = true;

    /// <summary>The haptics played, oldest first (the last few hundred).</summary>
    public IReadOnlyList<HapticTypes> Played => _played;

    public void TriggerHaptic(HapticTypes type, bool force)
    {
        var now = Time.unscaledTime;
        if (!HapticsEnabled || type == HapticTypes.None || (!force && now - _lastPlayedAt < MINIMUM_DELAY))
        {
            return;
        }

        _lastPlayedAt = now;
        if (_played.Count == RECORD_LIMIT)
        {
            _played.RemoveAt(0);
        }

        _played.Add(type);
        HapticShake.Play(type);
    }
}
