using System.Numerics;
using Engine;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Levels;

namespace Game.Tests.Gameplay.Round;

/// <summary>
/// The many-enemies level is open at the top: a straight throw past a target flies on out of it, and the jump
/// after it leaves the ninja outside the walls, where nobody reaches it (the soak's rounds nobody ended).
/// </summary>
public sealed class BotArenaTests
{
    /// <summary>Frames (two seconds) a ninja flung above the top may take to fall back in.</summary>
    private const int OUTSIDE_FRAMES = 120;

    [Theory]
    // Of host seeds 0..63, these stranded the ninja outside before the bot looked where its throws end; 64 of 64 hold now.
    [InlineData(15)]
    [InlineData(37)]
    [InlineData(49)]
    [InlineData(0)]
    public void TheBotsNinjaStaysInsideAnArenaOpenAtTheTop(int seed)
    {
        using var round = new Round(seed);
        round.Play();
    }

    private sealed class Round(int seed) : RoundFixture(new HeadlessOptions { Seed = seed })
    {
        public void Play()
        {
            Launch("ManyEnemies");
            new GameObject(nameof(RoundBot)).AddComponent<RoundBot>();
            var arena = ArenaFit.Arena(Managers.Resolve<MConfig>()!.Core);
            var outside = 0;
            for (var frame = 0; frame < 60 * 60 && Finished.Count == 0 && !Game.IsReviveOffered; frame++)
            {
                Host.Step();
                var hip = Level.Player!.Pos;
                outside = arena.Contains(new Vector2(hip.X, hip.Y)) ? 0 : outside + 1;
                Assert.True(outside < OUTSIDE_FRAMES, $"Seed {seed}: the ninja stayed outside the arena from frame {frame - outside}, at {hip}.");
            }
        }
    }
}
