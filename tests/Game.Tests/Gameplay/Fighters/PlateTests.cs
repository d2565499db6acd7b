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

    [Fact]
    public void PlatesOfEnemiesStandingSideBySideKeepTheirStackFrameToFrame()
    {
        // Three enemies idle on one ledge (the tutorial holds them): their plates stack, and none may jump from one
        // place in the stack to another as the bodies sway by a few millimetres.
        Launch("Trio", tutorialCompleted: false);
        Host.StepSeconds(1f);
        var heights = Level.AIs.Select(ai => ai.HealthView!.transform.position.Y).ToArray();
        for (var frame = 0; frame < 240; frame++)
        {
            Host.Step();
            for (var i = 0; i < heights.Length; i++)
            {
                var y = Level.AIs[i].HealthView!.transform.position.Y;
                Assert.True(MathF.Abs(y - heights[i]) < 0.1f, $"On frame {frame} {Level.AIs[i].name}'s plate jumped from {heights[i]} to {y}.");
                heights[i] = y;
            }
        }
    }
}
