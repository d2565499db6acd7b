using System.Numerics;

namespace Desktop;

/// <summary>
/// Where the game sits in the window: a centred column of its portrait shape. A window wider than 9:16
/// gets bars left and right; one between 9:16 and 9:21 is used whole (the tall screen's safe-area rules
/// take over); one taller than 9:21 gets bars above and below. In framebuffer pixels, x from the left and
/// y from the top.
/// </summary>
internal readonly record struct WindowColumn(int X, int Y, int Width, int Height, int WindowWidth, int WindowHeight)
{
    private const float WIDEST = 9f / 16f;
    private const float TALLEST = 9f / 21f;

    /// <summary>True when the column is the whole window.</summary>
    public bool Whole => Width == WindowWidth && Height == WindowHeight;

    public static WindowColumn Fit(int windowWidth, int windowHeight)
    {
        var w = Math.Max(1, windowWidth);
        var h = Math.Max(1, windowHeight);
        var aspect = (float)w / h;
        var width = aspect > WIDEST ? Math.Clamp((int)MathF.Round(h * WIDEST), 1, w) : w;
        var height = aspect < TALLEST ? Math.Clamp((int)MathF.Round(w / TALLEST), 1, h) : h;
        return new WindowColumn((w - width) / 2, (h - height) / 2, width, height, w, h);
    }

    /// <summary>
    /// A point in window framebuffer pixels from the bottom left as the column's own (also from its bottom
    /// left); false when it lies outside the column.
    /// </summary>
    public bool TryToColumn(Vector2 framebuffer, out Vector2 local)
    {
        var bottom = WindowHeight - Y - Height;
        local = new Vector2(framebuffer.X - X, framebuffer.Y - bottom);
        return local.X >= 0f && local.X <= Width && local.Y >= 0f && local.Y <= Height;
    }

    /// <summary>The nearest point of the column, in its own pixels.</summary>
    public Vector2 Clamp(Vector2 local) => Vector2.Clamp(local, Vector2.Zero, new Vector2(Width, Height));
}
