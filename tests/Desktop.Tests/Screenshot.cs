using Raylib_cs;

namespace Desktop.Tests;

/// <summary>A PNG read back through raylib's image loader (no window needed): pixels from the top left.</summary>
public sealed class Screenshot : IDisposable
{
    private readonly Image _image;

    public Screenshot(string path)
    {
        Assert.True(File.Exists(path), $"No screenshot at {path}.");
        _image = Raylib.LoadImage(path);
        Assert.True(_image.Width > 0, $"{path} is not a readable PNG.");
    }

    public int Width => _image.Width;

    public int Height => _image.Height;

    public (int R, int G, int B) this[int x, int y]
    {
        get
        {
            var c = Raylib.GetImageColor(_image, x, y);
            return (c.R, c.G, c.B);
        }
    }

    /// <summary>How many different colours a grid of samples finds (a blank frame finds one).</summary>
    public int DistinctColours(int step = 8)
    {
        var seen = new HashSet<(int, int, int)>();
        for (var y = 0; y < Height; y += step)
        {
            for (var x = 0; x < Width; x += step)
            {
                seen.Add(this[x, y]);
            }
        }

        return seen.Count;
    }

    public void Dispose() => Raylib.UnloadImage(_image);
}
