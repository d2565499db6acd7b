using System.Numerics;
using Engine;
using Game.Tests.Gameplay.Fighters;
using Quillmoor.Tallowmere.Components;

namespace Game.Tests.Gameplay.Poses;

/// <summary>The throwing arm points along the aim, and the kunai held along it follows.</summary>
public sealed class NinjaPoseTests : FighterArena
{
    [Theory]
    [InlineData(1f, 0f, 0f, 78f, 12f)]
    [InlineData(0f, -1f, 0f, -12f, 12f)]
    [InlineData(1f, 0f, 20f, 58f, 12f)]
    [InlineData(0f, 1f, 0f, 135f, 12f)]
    [InlineData(-1f, 0f, 0f, -45f, 12f)]
    public void TheArmPointsTheForearmAlongTheAimAsFarAsItsJointsReach(float x, float y, float tilt, float shoulder, float elbow)
    {
        var angles = NinjaPose.AimAngles(new Vector2(x, y), tilt);

        Assert.Equal(shoulder, angles.Shoulder, 0.01f);
        Assert.Equal(elbow, angles.Elbow, 0.01f);
    }

    [Theory]
    [InlineData(0.2f, -0.1f)]
    [InlineData(0.15f, 0.15f)]
    public void TheKunaiInHandFollowsThePlayersAim(float dragX, float dragY)
    {
        LoadArena(tutorialDone: false);
        StartRound();
        Host.StepSeconds(0.5f);
        var start = HipScreen();
        Host.PointerDown(start.X, start.Y);
        Host.Step();
        // A second and a half of aiming: in slow motion the arm's drives take a moment of game time to get there.
        for (var i = 1; i <= 90; i++)
        {
            var p = start + (new Vector2(dragX, dragY) * Engine.Screen.height * Math.Min(1f, i / 6f));
            Host.PointerMove(p.X, p.Y);
            Host.Step();
        }

        var aim = Player.ArrowControl!.MainArrow!.rotateT!.up;
        var held = Player.WeaponControl!.MainKunai!.transform.forward;
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(new Vector3(aim.X, aim.Y, 0f)), Vector3.Normalize(new Vector3(held.X, held.Y, 0f))), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(angle < 20f, $"The kunai points {angle:0}° off the aim {aim}.");
    }
}
