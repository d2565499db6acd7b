using Engine;
using Gantry.Core;
using Quillmoor.Tallowmere.Core;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// Lets the bot play in the real game: a <see cref="RoundBot"/> plays every round, while the screens' own
/// autoplay touches their buttons (play, the offers, continue) as a player would.
/// </summary>
public sealed class RoundAutoplay : MBWithLog
{
    static RoundAutoplay() => StaticState.RegisterReset(() => Requested = false);

    /// <summary>Set by the host before the main scene is built.</summary>
    public static bool Requested { get; set; }

    protected override void Awake() => gameObject.AddComponent<RoundBot>();
}
