using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A perspective camera placed by its transform: it looks along its forward (+z unrotated) with a vertical
/// field of view, and the aspect of the screen. Viewport points run 0…1 from the bottom left with z the
/// distance in front of the camera (negative behind it, where x and y mirror); screen points are framebuffer
/// pixels from the bottom left.
/// </summary>
public sealed class Camera : Component
{
    public const string MAIN_CAMERA_TAG = "MainCamera";

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            var cameras = Runtime.Current.Cameras;
            for (var i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].CompareTag(MAIN_CAMERA_TAG))
                {
                    return cameras[i];
                }
            }

            return null;
        }
    }

    /// <summary>The enabled cameras of active objects, in creation order.</summary>
    public static IReadOnlyList<Camera> allCameras => Runtime.Current.Cameras;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;

    public float nearClipPlane { get; set; } = 0.3f;

    public float farClipPlane { get; set; } = 1000f;

    /// <summary>One bit per layer the camera draws; all layers by default.</summary>
    public int cullingMask { get; set; } = ~0;

    public Color backgroundColor { get; set; } = Color.black;

    /// <summary>Cameras draw in increasing depth.</summary>
    public float depth { get; set; }

    public int pixelWidth => Screen.width;

    public int pixelHeight => Screen.height;

    public float aspect => pixelHeight <= 0 ? 1f : (float)pixelWidth / pixelHeight;

    /// <summary>World to camera space (x right, y up, z forward), for row vectors as System.Numerics uses them.</summary>
    public Matrix4x4 worldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-transform.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(transform.rotation));

    /// <summary>
    /// A world-space shift of the drawn picture only (a screen shake): whoever poses the camera each frame
    /// can't cancel it, and conversions, hit tests and culling ignore it.
    /// </summary>
    public Vector3 renderOffset { get; set; }

    /// <summary><see cref="worldToCameraMatrix"/> moved by <see cref="renderOffset"/>: what the renderer draws through.</summary>
    public Matrix4x4 renderWorldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-(transform.position + renderOffset)) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(transform.rotation));

    /// <summary>Camera space to clip space: x and y over w in -1…1, z over w in 0…1 between the clip planes.</summary>
    public Matrix4x4 projectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fieldOfView * Mathx.Deg2Rad, aspect, nearClipPlane, farClipPlane);

    public bool Sees(int layer) => (cullingMask & (1 << layer)) != 0;

    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var local = Vector3.Transform(position - transform.position, Quaternion.Inverse(transform.rotation));
        var tan = TanHalfFov;
        var depthOf = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        return new Vector3(
            0.5f + (0.5f * local.X / (depthOf * tan * aspect)),
            0.5f + (0.5f * local.Y / (depthOf * tan)),
            local.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 position)
    {
        var tan = TanHalfFov;
        var local = new Vector3(
            (position.X - 0.5f) * 2f * tan * aspect * position.Z,
            (position.Y - 0.5f) * 2f * tan * position.Z,
            position.Z);
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    public Vector3 WorldToScreenPoint(Vector3 position) => ViewportToScreenPoint(WorldToViewportPoint(position));

    public Vector3 ScreenToWorldPoint(Vector3 position) => ViewportToWorldPoint(ScreenToViewportPoint(position));

    public Vector3 ScreenToViewportPoint(Vector3 position) => new(position.X / pixelWidth, position.Y / pixelHeight, position.Z);

    public Vector3 ViewportToScreenPoint(Vector3 position) => new(position.X * pixelWidth, position.Y * pixelHeight, position.Z);

    internal override void OnActivationChanged(bool on) => Runtime.Current.TrackCamera(this, on);

    private float TanHalfFov => MathF.Tan(fieldOfView * 0.5f * Mathx.Deg2Rad);
}
