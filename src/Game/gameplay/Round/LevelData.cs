using Engine;
using Engine.Rendering;
using Engine.UI;
using Gantry.Core;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// The root of every level: what kind of level it is and the values its file sets. The round rules that
/// read them live in the round's own part of this class.
/// </summary>
public sealed partial class LevelData : MBWithLog
{
    /// <summary>The level's kind.</summary>
    public LevelType type;

    /// <summary>On <see cref="LevelType.Extra"/> levels, the throws after which the round is won.</summary>
    public int numberOfShots;

    /// <summary>The level's icon; the gameplay code never reads it.</summary>
    public Sprite? lvlIcon;

    /// <summary>On balloon levels, the spawner whose balloons the enemies aim at.</summary>
    public BalloonSpawner? balloonSpawner;

    /// <summary>Balloon hits that win (player) or lose (any enemy) a balloon level.</summary>
    public int targetBalloonHits = 15;

    /// <summary>A canvas of the level shown only once the tutorial is completed; may be absent.</summary>
    private Canvas? _tutorialCanvas = null;

    public Canvas? TutorialCanvas => _tutorialCanvas;
}
