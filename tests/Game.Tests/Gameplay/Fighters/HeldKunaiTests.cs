/*
 * Checks that aiming turns only the "View" child of the held kunai, while the kunai's own local
 * rotation stays as it was before the press. Each case drags from the player's hip in a different
 * direction, then compares the view's forward with the aim arrow's up.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Gameplay.Fighters;

/// <summary>The kunai in hand points along the aim; only its drawing turns.</summary>
public sealed class HeldKunaiTests : FighterArena
{
    [Theory]
    [InlineData(0.2f, -0.1f)]
    [InlineData(0.15f, 0.15f)]
    [InlineData(-0.1f, 0.2f)]
    public void TheDrawingOfTheKunaiInHandFollowsTheAimWhileTheKunaiStaysInTheGrip(float dragX, float dragY)
    {
        LoadArena(tutorialDone: false);
        StartRound();
        Host.StepSeconds(0.5f);
        var kunai = Player.WeaponControl!.MainKunai!;
        var view = kunai.transform.Find("View")!;
        var grip = kunai.transform.localRotation;
        var start = HipScreen();
        Host.PointerDown(start.X, start.Y);
        Host.Step();
        for (var i = 1; i <= 8; i++)
        {
            // The drag is full at step 6; steps 7 and 8 hold it there.
            var p = start + (new Vector2(dragX, dragY) * Engine.Screen.height * Math.Min(1f, i / 6f));
            Host.PointerMove(p.X, p.Y);
            Host.Step();
        }

        var aim = Vector3.Normalize(Player.ArrowControl!.MainArrow!.rotateT!.up);
        Assert.True(kunai.InHands);
        // A dot product above 0.999 allows about 2.5 degrees between the two directions.
        Assert.True(Vector3.Dot(aim, Vector3.Normalize(view.forward)) > 0.999f, $"The kunai points {view.forward}, the aim {aim}.");
        Assert.Equal(grip, kunai.transform.localRotation);
    }
}
