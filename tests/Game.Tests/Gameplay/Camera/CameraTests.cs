/*
 * Checks the camera of the booted game: zoom by target spread, clamping, follow speed, lost
 * targets, level loads and timed moves. The constructor boots the app, waits for the level's
 * player, stops its follow and sets the config values on which the expected numbers rest. A test
 * then gives Cam its targets, steps the host and reads position and field of view. Cam and Core
 * are resolved anew on each use, so they work only after Boot.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Tests.App;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Configs;

namespace Game.Tests.Gameplay.Camera;

public sealed class CameraTests : AppFixture
{
    public CameraTests()
    {
        Boot();

        // The ninja of a level starts its own follow once it is ready (unless told not to); these tests set theirs.
        Host.RunUntil(() => Managers.Resolve<MWorld>()?.CurrentLevel.Value?.Player is not { IsReady: false }, 120);
        Cam.StopFollow();
        Cam.SetDefaultSettings();
        Core.camDynamicFollow = false;
        // Clearing the log keeps messages from booting out of the later check for errors.
        Host.Capture.Clear();
        Core.camFollowOffset = new Vector3(0f, 0.5f, -12f);
        Core.camFollowDamping = 4f;
        (Core.camZoomMax, Core.camZoomMin, Core.camZoomLimiter, Core.camZoomCrutch) = (60f, 45f, 50f, 2f);
        (Core.camClamping, Core.camMinMaxX, Core.camMinMaxY) = (true, new Vector2(-1.5f, 1.5f), new Vector2(-2.5f, 2.5f));
    }

    private static MCamera Cam => Managers.Resolve<MCamera>()!;

    private static CoreConfig Core => Managers.Resolve<MConfig>()!.Core;

    private static Transform Target(float x, float y = 0f, float z = 0f)
    {
        var target = new GameObject("Target").transform;
        target.position = new Vector3(x, y, z);
        return target;
    }

    /// <summary>
    /// The value runs from camZoomMax at spread 0 to camZoomMin at camZoomLimiter, less
    /// camZoomCrutch. A spread of 25 is halfway to 50, so 52.5 - 2 = 50.5; a spread of 80 is held
    /// at the end value, 45 - 2 = 43.
    /// </summary>
    [Theory]
    [InlineData(0f, 58f)]
    [InlineData(25f, 50.5f)]
    [InlineData(50f, 43f)]
    [InlineData(80f, 43f)]
    public void TheFieldOfViewWidensWithTheTargetsSpread(float spread, float fieldOfView)
    {
        Core.camClamping = false;
        Cam.Follow([Target(-spread / 2), Target(spread / 2)]);

        Host.StepSeconds(12f);

        Assert.Equal(fieldOfView, Cam.MainCamera.fieldOfView, 0.05f);
        Assert.Equal(spread, Cam.GetGreatestDistance(Cam.Targets.ToArray()), 0.001f);
    }

    [Fact]
    public void TheClampHoldsTheCameraAtTheRectanglesEdgeWhileDepthStillFollows()
    {
        Cam.Follow([Target(100f, -40f, 5f)]);

        Host.StepSeconds(5f);

        // Target plus offset is (100, -39.5, -7). X and Y are cut to the nearest limits, and Z has
        // none.
        Assert.Equal(new Vector3(1.5f, -2.5f, -7f), Cam.CamT.position, new Vector3Comparer(0.01f));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.4f)]
    [InlineData(0.05f)]
    public void TheFollowRunsOnUnscaledTimeSoSlowMotionNeverLagsIt(float timeScale)
    {
        // This is the resting place for a target at the origin, so the new target leaves a gap of
        // 1 on X alone and the result, about 0.498, reads as the share closed.
        Cam.CamT.position = new Vector3(0f, 0.5f, -12f);
        Cam.Follow([Target(1f, 0f, 0f)]);
        Time.timeScale = timeScale;

        Host.Step(10);

        // Ten frames of a sixtieth of a second, each closing 4/60 of the gap.
        var expected = 1f - MathF.Pow(1f - (4f / 60f), 10);
        Assert.Equal(expected, Cam.CamT.position.X, 0.001f);
    }

    [Fact]
    public void LoadingALevelStopsTheFollowAndTheDefaultsComeBack()
    {
        var start = Cam.CamT.position;
        var startFov = Cam.MainCamera.fieldOfView;
        Cam.Follow([Target(1f, 1f)]);
        Host.StepSeconds(1f);
        Assert.True(Cam.IsFollowing);

        var load = Managers.Resolve<MWorld>()!.LoadLevel();
        Host.Step();
        Assert.True(load.IsCompletedSuccessfully);
        // Recorded after the load has finished, so any movement in the following second means the
        // follow is still running.
        var stopped = Cam.CamT.position;
        Host.StepSeconds(1f);

        Assert.False(Cam.IsFollowing);
        Assert.Equal(stopped, Cam.CamT.position);
        Cam.SetDefaultSettings();
        Assert.Equal((start, startFov), (Cam.CamT.position, Cam.MainCamera.fieldOfView));
    }

    [Fact]
    public void DestroyedAndHiddenTargetsAreSkippedAndWithNoneLeftTheCameraHolds()
    {
        Core.camClamping = false;
        var kept = Target(1f);
        var dead = Target(-30f);
        var hidden = Target(30f);
        Cam.Follow([kept, dead, hidden]);
        // Both targets are lost after Follow has taken them. If still counted, they would pull the
        // centre from 1 to 0 and stretch the spread to 60.
        EngineObject.Destroy(dead.gameObject);
        hidden.gameObject.SetActive(false);

        Host.StepSeconds(6f);
        Assert.Equal(new Vector3(1f, 0.5f, -12f), Cam.CamT.position, new Vector3Comparer(0.01f));
        Assert.Equal(kept.position, Cam.GetCenterPoint(Cam.Targets.ToArray()));

        EngineObject.Destroy(kept.gameObject);
        // This step lets the destruction go through before the pose is recorded as the one to
        // hold.
        Host.Step();
        var held = (Cam.CamT.position, Cam.MainCamera.fieldOfView);
        Host.StepSeconds(1f);
        Assert.Equal(held, (Cam.CamT.position, Cam.MainCamera.fieldOfView));
        Assert.Empty(Errors);
    }

    [Fact]
    public void LerpMoveToArrivesAfterItsDurationOfGameTime()
    {
        var move = Cam.LerpMoveTo(new Vector3(2f, 3f, -10f), 1f);
        Host.StepSeconds(0.5f);
        Assert.InRange(Cam.CamT.position.X, 0.8f, 1.2f);

        // The total of 1.1 s leaves room for the last frame. The end position is compared exactly,
        // so the move must finish on the target itself and not merely near it.
        Host.StepSeconds(0.6f);
        Assert.True(move.IsCompletedSuccessfully);
        Assert.Equal(new Vector3(2f, 3f, -10f), Cam.CamT.position);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Equality within a tolerance is not transitive, so no hash of the position could agree
        /// for all pairs that count as equal; a constant does.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
