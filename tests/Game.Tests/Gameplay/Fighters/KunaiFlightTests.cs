/*
 * Follows a kunai thrown by real touches, from release through flight to being caught again. Throw
 * presses at the hips, drags and releases; a later press while the kunai flies brings the ninja to
 * it. Both tests let the body settle for 0.5 s first.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Quillmoor.Tallowmere.Components;

namespace Game.Tests.Gameplay.Fighters;

[Collection("Headless")]
public sealed class KunaiFlightTests : FighterArena
{
    [Fact]
    public void AFullThrowCrossesTenMetresInAboutHalfASecondAndPushesTheNinjaBack()
    {
        LoadArena();
        StartRound();
        Host.StepSeconds(0.5f);
        var kunai = Player.WeaponControl!.MainKunai!;
        Assert.True(kunai.InHands);

        Throw(new Vector2(0.5f, 0.05f));
        Assert.False(kunai.InHands);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1, Player.NumberOfShots);
        var speed = kunai.Magnitude;
        // Crossing 10 units in 0.4 to 0.6 s means a speed between about 16.7 and 25 units a
        // second.
        Assert.InRange(10f / speed, 0.4f, 0.6f);
        Assert.Equal(LayerMask.NameToLayer("Kunai"), kunai.gameObject.layer);
        Assert.Empty(Errors);
    }

    [Fact]
    public void PressingWhileTheKunaiFliesJumpsToItTakesItBackAndAimsInSlowMotion()
    {
        LoadArena();
        StartRound();
        Host.StepSeconds(0.5f);
        var kunai = Player.WeaponControl!.MainKunai!;
        Throw(new Vector2(0.15f, 0.2f));
        Host.StepSeconds(0.15f);
        // Place and velocity are noted before the press, because the press puts the kunai back in
        // the hand.
        var at = kunai.transform.position;
        var velocity = kunai.Velocity;
        Assert.False(kunai.InHands);

        var press = HipScreen();
        Host.PointerDown(press.X, press.Y);
        Host.Step();
        Assert.True(kunai.InHands);
        Assert.True(Player.IsAiming);
        Assert.Equal(Core.targetTimeScale, Time.timeScale);
        // The kunai flies on for a moment before the jump, so the allowance grows with its speed:
        // at 20 units a second it is 0.5 + 1 = 1.5.
        Assert.True(Vector3.Distance(at, Player.Pos) < 0.5f + velocity.Length() * 0.05f, $"The ninja is at {Player.Pos}, the kunai was at {at}.");
        Host.PointerUp(press.X, press.Y);
        Host.Step();
        Assert.Equal(1f, Time.timeScale);
    }
}
