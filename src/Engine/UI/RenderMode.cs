namespace Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over the world in framebuffer pixels, sized by the canvas scaler.</summary>
    ScreenSpaceOverlay,

    /// <summary>A rectangle placed in the world and seen through a camera (health bars, aim arrows).</summary>
    WorldSpace,
}
