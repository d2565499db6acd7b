/*
 * Checks that an unusable camera setup is reported as exactly one error, both for an MCamera
 * without a main camera and for config values that CameraValues.Validate rejects. Each row of
 * Unworkable pairs an action that spoils one field with the error text expected for it.
 */
using System.Numerics;
using Engine;
using Game.Tests.Core;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Configs;

namespace Game.Tests.Gameplay.Camera;

public sealed class CameraSetupTests : ToolkitFixture
{
    [Fact]
    public void WithoutAMainCameraTheManagerNeverRegisters()
    {
        LoadScene(() => new GameObject(nameof(MCamera)).AddComponent<MCamera>());

        Assert.Equal(new[] { "[CameraManager]: Main camera is not stated" }, Errors);
        Assert.Null(Managers.Resolve<MCamera>());
    }

    /// <summary>
    /// The zoom rows rely on the default camZoomCrutch of 2, which the test leaves alone: 190 - 2 =
    /// 188 and 1 - 2 = -1. Changing that default changes these texts.
    /// </summary>
    public static TheoryData<Action<CoreConfig>, string> Unworkable => new()
    {
        { c => c.camZoomMax = 190f, "camZoomMax gives a field of view of 188 degrees (camZoomCrutch taken off), outside 0…180" },
        { c => c.camZoomMin = 1f, "camZoomMin gives a field of view of -1 degrees (camZoomCrutch taken off), outside 0…180" },
        { c => c.camMinMaxX = new Vector2(2f, -2f), "camMinMaxX (2, -2) has its min above its max" },
        { c => c.camMinMaxY = new Vector2(0.5f, 0f), "camMinMaxY (0.5, 0) has its min above its max" },
        { c => c.camFollowDamping = -1f, "camFollowDamping -1 is negative; the camera would never move" },
        { c => c.camZoomLimiter = 0f, "camZoomLimiter 0 should be above 0; the zoom divides by it" },
    };

    [Theory]
    [MemberData(nameof(Unworkable))]
    public void CameraValuesThatCannotWorkAreOneErrorNamingTheField(Action<CoreConfig> spoil, string error)
    {
        var core = new CoreConfig { camZoomMax = 60f, camZoomMin = 45f, camFollowDamping = 4f };
        // Passing first proves the base config sound, so the later failure can only come from the
        // spoiled field.
        Assert.True(CameraValues.Validate(core));

        spoil(core);

        Assert.False(CameraValues.Validate(core));
        Assert.Equal(new[] { "[CoreConfig]: " + error }, Errors);
    }
}
