using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// An off-screen target with a colour texture alone: the frame draws flat layers in order and never tests
/// depth, so the depth buffer raylib's own render textures carry would only take memory.
/// </summary>
internal static unsafe class ColourTarget
{
    /// <summary>A target of this size, unloaded as any render texture (<c>Raylib.UnloadRenderTexture</c>).</summary>
    public static RenderTexture2D Load(int width, int height)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        var texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        return new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }
}
