/*
 * Checks the camera's projection, its matrices, the choice of the main camera and the culling
 * mask. MakeCamera places a camera that carries the main tag unless told otherwise, and AssertNear
 * compares the converted points. The expected numbers rest on a 60° vertical field of view and a
 * 1080 by 1920 screen, which the tests take as defaults and do not set.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class CameraTests : HostedTest
{

    private static Camera MakeCamera(Vector3 position, Quaternion rotation, string tag = Camera.MAIN_CAMERA_TAG)
    {
        var obj = new GameObject("camera") { tag = tag };
        obj.transform.SetPositionAndRotation(position, rotation);
        return obj.AddComponent<Camera>();
    }

    [Fact]
    public void ProjectsTheWorldWithTheVerticalFieldOfViewAndTheScreenAspect()
    {
        var camera = MakeCamera(new Vector3(0, 0, -10), Quaternion.Identity);
        // Half of the 60° view, at distance 10: 10 · tan 30° is about 5.77 up, and times 1080 /
        // 1920 about 3.25 sideways.
        var halfHeight = 10f * MathF.Tan(30f * Mathx.Deg2Rad);
        var halfWidth = halfHeight * 1080f / 1920f;

        // The z of a converted point is its depth in front of the camera in world units, here 10.
        AssertNear(new Vector3(0.5f, 0.5f, 10f), camera.WorldToViewportPoint(Vector3.Zero));
        AssertNear(new Vector3(1f, 1f, 10f), camera.WorldToViewportPoint(new Vector3(halfWidth, halfHeight, 0)));
        AssertNear(new Vector3(0f, 0f, 10f), camera.WorldToViewportPoint(new Vector3(-halfWidth, -halfHeight, 0)));
        AssertNear(new Vector3(540f, 960f, 10f), camera.WorldToScreenPoint(Vector3.Zero));
        // Screen y grows upwards, so the bottom right corner of the view is (1080, 0).
        AssertNear(new Vector3(1080f, 0f, 10f), camera.WorldToScreenPoint(new Vector3(halfWidth, -halfHeight, 0)));
        // 270 / 1080 = 0.25 and 1440 / 1920 = 0.75, while the depth passes through unchanged.
        AssertNear(new Vector3(0.25f, 0.75f, 3f), camera.ScreenToViewportPoint(new Vector3(270f, 1440f, 3f)));
    }

    [Fact]
    public void ConversionsFollowTheCameraTransformAndRoundTrip()
    {
        // Turned to look along +x: its right is world -z in a left-handed world.
        var camera = MakeCamera(new Vector3(1, 2, 3), Mathx.Euler(0, 90, 0));

        AssertNear(new Vector3(0.5f, 0.5f, 5f), camera.WorldToViewportPoint(new Vector3(6, 2, 3)));
        // One unit towards -z is to this camera's right, so the point lands past the middle.
        Assert.True(camera.WorldToViewportPoint(new Vector3(6, 2, 2)).X > 0.5f);

        // Turning about all three axes exposes a wrong rotation order, which a single turn could
        // hide.
        camera.transform.rotation = Mathx.Euler(10, 35, -20);
        foreach (var world in new[] { new Vector3(4, -1, 9), new Vector3(-3, 5, 12), new Vector3(1, 2, 4) })
        {
            var screen = camera.WorldToScreenPoint(world);
            AssertNear(world, camera.ScreenToWorldPoint(screen), 1e-3f);
            AssertNear(world, camera.ViewportToWorldPoint(camera.WorldToViewportPoint(world)), 1e-3f);
        }
    }

    [Fact]
    public void MatricesAgreeWithTheConversions()
    {
        var camera = MakeCamera(new Vector3(2, -1, -8), Mathx.Euler(5, -15, 30));
        var world = new Vector3(1.5f, 2f, 4f);

        // System.Numerics multiplies row vectors from the left, so the view matrix has to come
        // before the projection.
        var clip = Vector4.Transform(new Vector4(world, 1f), camera.worldToCameraMatrix * camera.projectionMatrix);
        var viewport = camera.WorldToViewportPoint(world);

        // Clip w holds the view depth. Dividing by it gives -1 to 1, and halving and adding 0.5
        // maps that to the viewport's 0 to 1.
        Assert.Equal(viewport.Z, clip.W, 3);
        Assert.Equal(viewport.X, (clip.X / clip.W * 0.5f) + 0.5f, 4);
        Assert.Equal(viewport.Y, (clip.Y / clip.W * 0.5f) + 0.5f, 4);
    }

    [Fact]
    public void MainIsTheFirstEnabledTaggedCameraOfAnActiveObject()
    {
        // Created first, so the tag and not the age must decide which camera is main.
        var untagged = MakeCamera(Vector3.Zero, Quaternion.Identity, tag: "Untagged");
        Assert.Null(Camera.main);

        var first = MakeCamera(Vector3.Zero, Quaternion.Identity);
        var second = MakeCamera(Vector3.Zero, Quaternion.Identity);
        Assert.Same(first, Camera.main);
        Assert.Equal(new[] { untagged, first, second }, Camera.allCameras);

        first.enabled = false;
        Assert.Same(second, Camera.main);
        second.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        first.enabled = true;
        Assert.Same(first, Camera.main);

        EngineObject.Destroy(first.gameObject);
        // The step lets the destruction take effect before the list is read.
        Host.Step();
        // The second camera is missing too, because its object is still inactive.
        Assert.Equal(new[] { untagged }, Camera.allCameras);
    }

    [Fact]
    public void CullingMaskSelectsLayers()
    {
        var camera = MakeCamera(Vector3.Zero, Quaternion.Identity);
        Assert.True(camera.Sees(0) && camera.Sees(31));

        camera.cullingMask = 1 << 5;
        Assert.True(camera.Sees(5));
        Assert.False(camera.Sees(0));
    }

    /// <summary>
    /// The tolerance grows with the expected vector's length, as float error does: near (1080, 0,
    /// 10) it is about 0.1, and it never drops below the given value.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance * MathF.Max(1f, expected.Length()), $"expected {expected}, got {actual}");
}
