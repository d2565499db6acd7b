using System.Runtime.InteropServices;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// One size of a font as a raylib font whose atlas holds coverage alone, one byte a texel, in rows packed
/// as tall as they need: a quarter to a half of the memory of the usual two-byte, power-of-two atlas. The
/// texture reads as white with the coverage as alpha, so it draws as any font atlas does.
/// </summary>
internal static unsafe partial class FontAtlas
{
    /// <summary>Empty texels around each glyph, so that filtering never reaches a neighbour.</summary>
    private const int PADDING = 4;

    private const int GL_TEXTURE_2D = 0x0DE1;
    private const int GL_TEXTURE_SWIZZLE_RGBA = 0x8E46;
    private const int GL_ONE = 1;
    private const int GL_RED = 0x1903;

    /// <summary>The font at <paramref name="size"/> pixels, or null when the file can't be read at that size.</summary>
    public static Font? Build(byte[] file, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, size, wanted, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return null;
        }

        var count = codepoints.Length;
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        var (width, height) = Pack(glyphs, recs, count);
        var texels = (byte*)Raylib.MemAlloc((uint)(width * height));
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            var source = (byte*)image.Data;
            var (x, y) = ((int)recs[i].X, (int)recs[i].Y);
            for (var row = 0; source != null && row < image.Height; row++)
            {
                new ReadOnlySpan<byte>(source + (row * image.Width), image.Width).CopyTo(new Span<byte>(texels + ((y + row) * width) + x, image.Width));
            }

            // Drawing needs only the atlas and the glyphs' places in it.
            Raylib.UnloadImage(image);
            glyphs[i].Image = default;
        }

        var id = Rlgl.LoadTexture(texels, width, height, PixelFormat.UncompressedGrayscale, 1);
        Raylib.MemFree(texels);
        if (id == 0)
        {
            Raylib.UnloadFontData(glyphs, count);
            Raylib.MemFree(recs);
            return null;
        }

        // Coverage is the alpha; colour comes from the tint alone.
        Rlgl.EnableTexture(id);
        int* swizzle = stackalloc int[] { GL_ONE, GL_ONE, GL_ONE, GL_RED };
        TexParameters(GL_TEXTURE_2D, GL_TEXTURE_SWIZZLE_RGBA, swizzle);
        Rlgl.DisableTexture();

        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return new Font { BaseSize = size, GlyphCount = count, GlyphPadding = PADDING, Texture = texture, Recs = recs, Glyphs = glyphs };
    }

    /// <summary>Shelves of glyphs, tallest first, in a power-of-two width; the height is only what the shelves fill.</summary>
    private static (int Width, int Height) Pack(GlyphInfo* glyphs, Rectangle* recs, int count)
    {
        Span<int> order = stackalloc int[count];
        Span<int> tallestFirst = stackalloc int[count];
        long area = 0;
        var widest = 0;
        for (var i = 0; i < count; i++)
        {
            order[i] = i;
            tallestFirst[i] = -glyphs[i].Image.Height;
            area += (long)(glyphs[i].Image.Width + (2 * PADDING)) * (glyphs[i].Image.Height + (2 * PADDING));
            widest = Math.Max(widest, glyphs[i].Image.Width + (2 * PADDING));
        }

        var width = 64;
        while (width < widest || (long)width * width < area)
        {
            width *= 2;
        }

        tallestFirst.Sort(order);
        var (x, y, shelf) = (0, 0, 0);
        foreach (var i in order)
        {
            var (w, h) = (glyphs[i].Image.Width + (2 * PADDING), glyphs[i].Image.Height + (2 * PADDING));
            if (x + w > width)
            {
                (x, y, shelf) = (0, y + shelf, 0);
            }

            recs[i] = new Rectangle(x + PADDING, y + PADDING, glyphs[i].Image.Width, glyphs[i].Image.Height);
            (x, shelf) = (x + w, Math.Max(shelf, h));
        }

        return (width, y + shelf);
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteriv")]
    private static partial void TexParameters(int target, int name, int* values);
}
