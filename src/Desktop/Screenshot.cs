/*
 * Reads the framebuffer back through raylib and exports it as an image, creating the target folder
 * first if the path names one.
 */
using Raylib_cs;

namespace Desktop;

internal static unsafe class Screenshot
{
    /// <summary>Writes the framebuffer as drawn so far to a PNG; false (and logged) on failure.</summary>
    public static bool Save(int width, int height, string path)
    {
        // Draw calls still waiting in raylib's batch would be missing from the pixels, so they are
        // flushed before the read.
        Rlgl.DrawRenderBatchActive();
        var pixels = Rlgl.ReadScreenPixels(width, height);
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (Raylib.ExportImage(image, path))
            {
                Engine.Debug.Log($"Screenshot saved to {path}");
                return true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Debug.LogPlatformError($"Couldn't save a screenshot to {path}: {e.Message}");
            return false;
        }
        finally
        {
            // The pixels are unmanaged memory that the garbage collector doesn't free, so they are
            // released on success, failure and exception alike.
            Raylib.MemFree(pixels);
        }

        Engine.Debug.LogPlatformError($"Couldn't save a screenshot to {path}.");
        return false;
    }
}
