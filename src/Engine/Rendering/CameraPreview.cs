namespace Engine.Rendering;

/// <summary>
/// Shows what <see cref="camera"/> sees inside the rectangle of this object's UI graphic, drawn where that
/// graphic is drawn (a shop's preview of a ninja and its weapon). A camera shown by a preview draws only
/// there, never over the whole screen; give it a culling mask of the previewed objects' layer, and keep
/// that layer out of the main camera's mask.
/// </summary>
public sealed class CameraPreview : Component
{
    private static readonly List<CameraPreview> Active = new();

    static CameraPreview() => StaticState.RegisterReset(Active.Clear);

    public Camera? camera { get; set; }

    /// <summary>Whether an enabled preview shows this camera (so it does not draw to the screen).</summary>
    public static bool Shows(Camera camera)
    {
        for (var i = 0; i < Active.Count; i++)
        {
            if (Active[i].camera == camera)
            {
                return true;
            }
        }

        return false;
    }

    internal override void OnActivationChanged(bool on)
    {
        if (on)
        {
            Active.Add(this);
        }
        else
        {
            Active.Remove(this);
        }
    }
}
