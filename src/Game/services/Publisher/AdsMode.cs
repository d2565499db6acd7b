namespace Quillmoor.Tallowmere.Configs;

/// <summary>How the publisher stand-in plays advertisements.</summary>
public enum AdsMode
{
    /// <summary>The on-screen ad player: videos run in real time, the player closes them.</summary>
    Simulated,

    /// <summary>Every advertisement is watched or closed on the next frame (tests, automated play).</summary>
    Instant,

    /// <summary>No rewarded video is ever ready; interstitials report back at once.</summary>
    Unavailable,
}
