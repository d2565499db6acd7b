/*
 * Checks aiming from pointer input to what the player sees: the teleport target, the drag's angle
 * and force, releases without a throw, the head's turn, the arrows and the aiming line. Tests with
 * live fighters load the arena, start the round and let 0.3 seconds pass before touching them.
 * Pointer input starts from the hips' place on the screen, and a step follows each event so that
 * the game can take it in. The arrow and line tests build their own objects and start no round.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Gantry.Modules.Pool;
using Quillmoor.Tallowmere.Components;

namespace Game.Tests.Gameplay.Fighters;

[Collection("Headless")]
public sealed class AimTests : FighterArena
{
    [Fact]
    public void ATeleportTargetNearABorderIsMovedBackOneUnitTowardsTheNinja()
    {
        LoadArena(tutorialDone: false);
        StartRound();
        Host.StepSeconds(0.3f);
        // The kunai has to be out of the hand for the press to teleport to it. It is then placed
        // directly, so its flight does not matter.
        var kunai = Player.WeaponControl!.MainKunai!;
        kunai.KunaiOnThrowState(Vector3.UnitY, 0f);
        // High on the right wall, so the step back does not end beside the enemy (which would move it aside).
        var nearWall = new Vector3(3.1f, 4f, 0f);
        kunai.transform.position = nearWall;
        Host.Step();
        // Read before the press, because the teleport moves the player and the step back is
        // measured from where it stood.
        var from = Player.Pos;

        var press = HipScreen();
        Host.PointerDown(press.X, press.Y);
        Host.Step();

        // The target lies on the line from the old position to the kunai, shortened by the
        // rollback factor. With a factor of 1 and a kunai 5 units away, the ninja lands 4 units
        // along that line.
        var back = nearWall - (Vector3.Normalize(nearWall - from) * Core.ninjaRollbackPositionFactor);
        Assert.True(Vector3.Distance(back, Player.Pos) < 0.05f, $"The hips are at {Player.Pos}, not {back}.");
        Assert.True(kunai.InHands);
    }

    [Fact]
    public void TheDragIsMeasuredInScreenHeightsOnBothAxesSoTheArrowPointsWhereThePointerWent()
    {
        LoadArena(tutorialDone: false);
        StartRound();
        Host.StepSeconds(0.3f);
        var start = HipScreen();
        Host.PointerDown(start.X, start.Y);
        Host.Step();
        var height = Engine.Screen.height;

        // A diagonal drag on a portrait screen aims at 45°, not at the viewport's squashed angle.
        var end = start + new Vector2(0.1f * height, 0.1f * height);
        Host.PointerMove(end.X, end.Y);
        Host.Step(3);
        var up = Player.ArrowControl!.MainArrow!.rotateT!.up;
        Assert.Equal(45f, MathF.Atan2(up.Y, up.X) * 180f / MathF.PI, 1f);
        // The drag is 0.1 on each axis, so its length is 0.1 × √2, about 0.141 screen heights. The
        // force is that length divided by the span between the two input limits, held between 0
        // and 1.
        Assert.Equal(Mathx.Clamp01(0.1f * MathF.Sqrt(2f) / (Core.inputMinMaxMagn.Y - Core.inputMinMaxMagn.X)), Player.InputForce, 3);
        Host.PointerUp(end.X, end.Y);
        Host.Step();
    }

    [Fact]
    public void ReleasesTooShortToThrowStopTheAimAndTheSecondInARowStopsTheBody()
    {
        LoadArena(tutorialDone: false);
        StartRound();
        Host.StepSeconds(0.3f);
        var hip = Player.Ragdoll!.hipRb!;
        // Press and release share one point, so the drag has no length. The hips get a speed of 3
        // before each release; only the second release has to stop them, which is why the speed is
        // checked after the loop.
        for (var release = 1; release <= 2; release++)
        {
            var press = HipScreen();
            Host.PointerDown(press.X, press.Y);
            Host.Step();
            Assert.True(Player.IsAiming);
            hip.isKinematic = false;
            hip.velocity = new Vector3(3f, 0f, 0f);
            Host.PointerUp(press.X, press.Y);
            Host.Step();

            Assert.False(Player.IsAiming);
            Assert.Equal(1f, Time.timeScale);
            Assert.Equal(0, Player.NumberOfShots);
        }

        Assert.True(hip.velocity.Length() < 0.5f, $"The body still moves at {hip.velocity}.");
    }

    /// <summary>
    /// The expected sides match the angle to the aim as a share of a quarter turn, at a depth of 4:
    /// 4 across gives 45° / 90° = 0.5, and 400 across gives about 89.4° / 90° = 0.99. The sign is
    /// that of the aim's x.
    /// </summary>
    [Theory]
    [InlineData(-4f, -0.5f)]
    [InlineData(4f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(-400f, -0.99f)]
    public void TheYawTargetIsTheSideTheNinjaFacesAndHowFarItHasTurned(float aimX, float side)
    {
        var target = NinjaFacing.YawTarget(Vector3.Zero, new Vector3(aimX, 1f, 0f), -4f, out _);
        Assert.Equal(side, NinjaFacing.Side(target), 2);
    }

    [Fact]
    public void BothTheMirroredEnemyAndThePlayerLookTowardsWhatTheyAimAt()
    {
        LoadArena(tutorialDone: false);
        StartRound();
        Host.StepSeconds(0.3f);
        // Each fighter aims three units to its own left on the x axis, so both must end with the
        // eyes at a smaller x than the head joint, mirrored body or not.
        foreach (var (ragdoll, aim) in new[] { (Player.Ragdoll!, Player.Pos + new Vector3(-3f, 0f, 0f)), (Enemy.Ragdoll!, Enemy.HipT!.position + new Vector3(-3f, 0f, 0f)) })
        {
            var target = NinjaFacing.YawTarget(ragdoll.hipRb!.position, aim, Core.aimPosZ, out _);
            ragdoll.headJoint!.targetRotation = target;
            Host.Step();
            var eyes = ragdoll.headJoint.GetComponentInChildren<NinjaEyes>()!;
            Assert.True(eyes.transform.position.X < ragdoll.headJoint.transform.position.X - 0.01f, $"{ragdoll.transform.parent!.name} looks away from its aim.");
        }
    }

    [Fact]
    public void ArrowsFanEvenlyAroundTheAimAndAZeroAmountShowsTheirShortestLength()
    {
        LoadArena(tutorialDone: false);
        var holder = new GameObject("Holder");
        var arrows = holder.AddComponent<NinjaArrowController>();
        arrows.SetTemplate(AssetRegistry.Current.Get<Template>(ArrowTemplates.PLAYER)!, Vector3.Zero, 0.2f);
        arrows.SpawnArrows(holder.transform, 3);
        arrows.ShowArrows();
        // Turns the up axis onto +X, which makes the aim 0° and the expected fan 0, 120 and 240.
        var aim = Mathx.LookRotation(Vector3.UnitZ, new Vector3(1f, 0f, 0f));
        arrows.SetTargetRotation(aim);
        // Atan2 answers between −180 and 180, so Repeat turns −120 into 240. The remainder taken
        // below folds an angle such as 359.9, which rounds to 360, back to 0.
        var angles = arrows.Arrows.Select(a => Mathx.Repeat(MathF.Atan2(a.rotateT!.up.Y, a.rotateT.up.X) * 180f / MathF.PI, 360f)).ToArray();
        Assert.Equal(new[] { 0f, 120f, 240f }, angles.Select(a => MathF.Round(a) % 360f));

        arrows.SetAmount(0f);
        var slider = arrows.MainArrow!;
        // The length at zero is the reference: the fill must exceed it at full amount and return
        // to exactly this value.
        var start = slider.FillHeight;
        arrows.SetAmount(1f);
        Assert.True(slider.FillHeight > start);
        arrows.SetAmount(0f);
        Assert.Equal(start, slider.FillHeight);
        Assert.Empty(Errors);
    }

    [Fact]
    public void TheStraightAimingLineEndsAtAWallCloserThanItsReach()
    {
        LoadArena(tutorialDone: false);
        var origin = new GameObject("Origin").transform;
        origin.position = new Vector3(1.5f, 3f, 0f);
        var line = origin.gameObject.AddComponent<Engine.Rendering.LineRenderer>();
        var shoot = origin.gameObject.AddComponent<ShootLineRenderer>();
        shoot.SetParts(origin, line);
        Host.Step();
        shoot.OnStartTargeting.Execute(R3.Unit.Default);
        Host.Step();

        // The right wall's face is at x 3.3, 1.8 m away, inside the line's 4 m reach.
        Assert.Equal(new Vector3(1.5f, 3f, 0f), line.GetPosition(0));
        Assert.Equal(3.3f, line.GetPosition(1).X, 2);
        // Ending must reset the far end at once, as no step runs before the check.
        shoot.OnEndTargeting.Execute(R3.Unit.Default);
        Assert.Equal(Vector3.Zero, line.GetPosition(1));
    }
}
