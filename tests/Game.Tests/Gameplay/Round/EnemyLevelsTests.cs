using Engine;
using Engine.Physics;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.UI;

namespace Game.Tests.Gameplay.Round;

/// <summary>The levels of the enemy kinds, each played through by the bot.</summary>
public sealed class EnemyLevelsTests : RoundFixture
{
    [Theory]
    [InlineData("Armored")]
    [InlineData("BossDuel")]
    [InlineData("Gorynych")]
    [InlineData("ManyEnemies")]
    [InlineData("Girls")]
    public void TheBotWinsTheLevelWithAtMostItsOneReviveWithNoErrorAndNoNaN(string level)
    {
        Launch(level);
        new GameObject(nameof(RoundBot)).AddComponent<RoundBot>();
        for (var frame = 0; frame < 120 * 60 && Finished.Count == 0; frame++)
        {
            Host.Step();
            foreach (var body in Host.Runtime.Objects.SelectMany(o => o.GetComponents<Rigidbody>()))
            {
                var p = body.transform.position;
                Assert.False(float.IsNaN(p.X + p.Y + p.Z), $"{body.name} has a NaN position at frame {Host.Frame}");
            }

            // A lost life is taken back as a watched revive video would; a second loss is final.
            if (Game.IsReviveOffered && Managers.Resolve<UIManager>()!.CurrentWindow.CurrentValue is UIWRevive)
            {
                _ = Managers.Resolve<UIManager>()!.CloseCurrentWindow(withAnimation: false);
                Game.Revive();
            }
        }

        Assert.Equal(new[] { true }, Finished);
        Assert.True(!Errors.Any(), string.Join("\n", Errors));
    }
}
