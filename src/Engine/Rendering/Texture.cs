namespace Engine.Rendering;

/// <summary>
/// An image by name and size. Pixels are optional: a texture without them names an image the backend loads;
/// one with them (RGBA, 8 bits a channel, top row first as image files and uploads want) was made in code.
/// </summary>
public sealed class Texture
{
    private readonly byte[]? _pixels;

    public Texture(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' needs a positive size, not {width} x {height}.");
        }

        if (pixels != null && pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"Texture '{name}' of {width} x {height} needs {width * height * 4} bytes of RGBA, not {pixels.Length}.", nameof(pixels));
        }

        this.name = name;
        this.width = width;
        this.height = height;
        _pixels = pixels;
    }

    /// <summary>A blank texture of the given size with pixels to draw into.</summary>
    public static Texture Blank(string name, int width, int height) => new(name, width, height, new byte[width * height * 4]);

    public string name { get; }

    public int width { get; }

    public int height { get; }

    public bool HasPixels => _pixels != null;

    /// <summary>RGBA bytes, top row first; null for a texture the backend loads by name.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    /// <summary>Bumped on every pixel change, so a backend knows when to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>The pixel at (x, y), y counted from the bottom like every other pixel space of the engine.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = Offset(x, y);
        var p = _pixels!;
        return new Color(p[i] / 255f, p[i + 1] / 255f, p[i + 2] / 255f, p[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color color)
    {
        var i = Offset(x, y);
        var p = _pixels!;
        p[i] = Color.Channel(color.r);
        p[i + 1] = Color.Channel(color.g);
        p[i + 2] = Color.Channel(color.b);
        p[i + 3] = Color.Channel(color.a);
        Version++;
    }

    public override string ToString() => name;

    private int Offset(int x, int y)
    {
        if (_pixels == null)
        {
            throw new InvalidOperationException($"Texture '{name}' has no pixels in memory; the backend loads it by name.");
        }

        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside texture '{name}' of {width} x {height}.");
        }

        return (((height - 1 - y) * width) + x) * 4;
    }
}
