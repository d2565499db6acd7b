using System.Numerics;
using Engine;
using Game.Tests.Gameplay.Round;
using Quillmoor.Tallowmere.Components;

namespace Game.Tests.Gameplay.Fighters;

/// <summary>Name plates and health bars of fighters standing close keep apart and under the HUD's top row.</summary>
public sealed class PlateTests : RoundFixture
{
    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.1f)]
    [InlineData(-0.8f, -0.2f)]
    public void PlatesOfFightersSideBySideNeverOverlap(float dx, float dy)
    {
        Launch();
        var player = Level.Player!;
        var enemy = Level.AIs[0];
        Host.StepSeconds(0.5f);

        for (var frame = 0; frame < 20; frame++)
        {
            // The enemy is put beside the player again and again, as a teleport next to it would.
            var offset = player.HipT!.position + new Vector3(dx, dy, 0f) - enemy.HipT!.position;
            enemy.transform.position += offset;
            Host.Step();
            var a = player.HealthView!.WorldRect;
            var b = enemy.HealthView!.WorldRect;
            Assert.False(Overlap(a, b), $"On frame {frame} the plates {a} and {b} overlap.");
        }
    }

    [Fact]
    public void APlateNeverReachesIntoTheHudsTopRow()
    {
        Launch();
        var enemy = Level.AIs[0];
        var camera = Gantry.Core.ManagersCore.Managers.Resolve<Quillmoor.Tallowmere.AppManagers.MCamera>()!.MainCamera;
        Host.StepSeconds(0.5f);

        for (var frame = 0; frame < 10; frame++)
        {
            // Held at the very top of the view, where its plate would sit over the level caption and the money.
            var hip = enemy.HipT!.position;
            var top = camera.ViewportToWorldPoint(new Vector3(0.5f, 0.97f, camera.WorldToViewportPoint(hip).Z));
            enemy.transform.position += new Vector3(0f, top.Y - hip.Y, 0f);
            Host.Step();
            var plate = enemy.HealthView!.WorldRect;
            var reach = camera.WorldToViewportPoint(new Vector3(plate.center.X, plate.yMax, enemy.HealthView.transform.position.Z)).Y;
            Assert.True(reach <= 1f - NinjaHealthView.TOP_ROW + 0.03f, $"On frame {frame} the plate reaches {reach} of the screen's height.");
        }
    }
}
