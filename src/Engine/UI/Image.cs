using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A coloured rectangle, optionally with a sprite: whole, with rounded corners, or filled in part (bars,
/// radial timers). Radial fills sweep angles of the unit square stretched over the rectangle, so half a
/// radial 90 fill always reaches the opposite corner.
/// </summary>
public class Image : Graphic
{
    /// <summary>The most points <see cref="GetFillShape"/> writes.</summary>
    public const int MAX_FILL_POINTS = 7;

    private float _fillAmount = 1f;
    private float _cornerRadius;

    /// <summary>Drawn over the rectangle and tinted by the colour; without one the rectangle is filled with the colour.</summary>
    public Sprite? sprite { get; set; }

    public ImageType type { get; set; } = ImageType.Simple;

    /// <summary>Draw the sprite at its own proportions, as large as fits, placed inside the rectangle by the pivot.</summary>
    public bool preserveAspect { get; set; }

    /// <summary>Corner radius in canvas units for <see cref="ImageType.Rounded"/> (at most half the shorter side).</summary>
    public float cornerRadius
    {
        get => _cornerRadius;
        set => _cornerRadius = MathF.Max(0f, UIMath.Finite(value));
    }

    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where the fill starts; see <see cref="FillMethod"/> for each method's values (others count as 0).</summary>
    public int fillOrigin { get; set; }

    /// <summary>0 to 1 (NaN counts as 0).</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathx.Clamp01(UIMath.Finite(value));
    }

    /// <summary>Radial fills sweep clockwise as the amount grows (false: counter-clockwise).</summary>
    public bool fillClockwise { get; set; } = true;

    /// <summary>The share of the rectangle's area that is drawn (0 to 1).</summary>
    public float visibleFraction
    {
        get
        {
            if (type == ImageType.Rounded)
            {
                var r = DrawRect;
                var area = r.width * r.height;
                if (area <= 0f)
                {
                    return 0f;
                }

                var radius = MathF.Min(_cornerRadius, MathF.Min(r.width, r.height) * 0.5f);
                return 1f - ((4f - MathF.PI) * radius * radius / area);
            }

            Span<Vector2> unit = stackalloc Vector2[MAX_FILL_POINTS];
            var count = UnitShape(unit);
            var twice = 0f;
            for (var i = 0; i < count; i++)
            {
                var a = unit[i];
                var b = unit[(i + 1) % count];
                twice += (a.X * b.Y) - (b.X * a.Y);
            }

            return Mathx.Clamp01(MathF.Abs(twice) * 0.5f);
        }
    }

    internal override Rect DrawRect
    {
        get
        {
            var r = rectTransform.rect;
            if (!preserveAspect || sprite == null || r.width <= 0f || r.height <= 0f)
            {
                return r;
            }

            var pivot = rectTransform.pivot;
            var spriteRatio = sprite.size.X / sprite.size.Y;
            if (spriteRatio > r.width / r.height)
            {
                var height = r.width / spriteRatio;
                return new Rect(r.x, r.y + ((r.height - height) * pivot.Y), r.width, height);
            }

            var width = r.height * spriteRatio;
            return new Rect(r.x + ((r.width - width) * pivot.X), r.y, width, r.height);
        }
    }

    /// <summary>Sizes the rectangle to the sprite's size in canvas units.</summary>
    public void SetNativeSize()
    {
        if (sprite != null)
        {
            var rt = rectTransform;
            rt.anchorMax = rt.anchorMin;
            rt.sizeDelta = sprite.size;
        }
    }

    /// <summary>
    /// The drawn part as a polygon in local space, to be drawn as a triangle fan around its first point
    /// (the whole rectangle for unfilled images). Returns the number of points written (0 when empty).
    /// </summary>
    public int GetFillShape(Span<Vector2> points)
    {
        Span<Vector2> unit = stackalloc Vector2[MAX_FILL_POINTS];
        var count = Math.Min(UnitShape(unit), points.Length);
        var r = DrawRect;
        for (var i = 0; i < count; i++)
        {
            points[i] = new Vector2(r.xMin + (unit[i].X * r.width), r.yMin + (unit[i].Y * r.height));
        }

        return count;
    }

    private static int Quad(Span<Vector2> points, float xMin, float yMin, float xMax, float yMax)
    {
        points[0] = new Vector2(xMin, yMin);
        points[1] = new Vector2(xMin, yMax);
        points[2] = new Vector2(xMax, yMax);
        points[3] = new Vector2(xMax, yMin);
        return 4;
    }

    /// <summary>Where a ray from a point of the unit square leaves it.</summary>
    private static Vector2 Exit(Vector2 from, float degrees)
    {
        var d = new Vector2(MathF.Cos(degrees * Mathx.Deg2Rad), MathF.Sin(degrees * Mathx.Deg2Rad));
        var t = float.MaxValue;
        if (d.X > 1e-6f)
        {
            t = MathF.Min(t, (1f - from.X) / d.X);
        }
        else if (d.X < -1e-6f)
        {
            t = MathF.Min(t, -from.X / d.X);
        }

        if (d.Y > 1e-6f)
        {
            t = MathF.Min(t, (1f - from.Y) / d.Y);
        }
        else if (d.Y < -1e-6f)
        {
            t = MathF.Min(t, -from.Y / d.Y);
        }

        return Vector2.Clamp(from + (d * t), Vector2.Zero, Vector2.One);
    }

    /// <summary>The fan from <paramref name="centre"/> over the angles start … start + sweep (degrees, negative = clockwise).</summary>
    private static int Radial(Span<Vector2> points, Vector2 centre, float start, float sweep)
    {
        var count = 0;
        points[count++] = centre;
        points[count++] = Exit(centre, start);
        Span<float> along = stackalloc float[4];
        Span<Vector2> corners = stackalloc Vector2[4];
        var found = 0;
        for (var i = 0; i < 4; i++)
        {
            var corner = new Vector2(i is 1 or 2 ? 1f : 0f, i >= 2 ? 1f : 0f);
            var to = corner - centre;
            if (to.LengthSquared() < 1e-12f)
            {
                continue;
            }

            var angle = MathF.Atan2(to.Y, to.X) * Mathx.Rad2Deg;
            var s = Mathx.Repeat((angle - start) * MathF.Sign(sweep), 360f);
            if (s > 1e-4f && s < MathF.Abs(sweep) - 1e-4f)
            {
                // Keep the corners in sweep order (at most four: insertion sort).
                var j = found++;
                while (j > 0 && along[j - 1] > s)
                {
                    along[j] = along[j - 1];
                    corners[j] = corners[j - 1];
                    j--;
                }

                along[j] = s;
                corners[j] = corner;
            }
        }

        for (var i = 0; i < found; i++)
        {
            points[count++] = corners[i];
        }

        points[count++] = Exit(centre, start + sweep);
        return count;
    }

    /// <summary>The drawn polygon in the unit square of the drawn rectangle.</summary>
    private int UnitShape(Span<Vector2> points)
    {
        if (type != ImageType.Filled)
        {
            return Quad(points, 0f, 0f, 1f, 1f);
        }

        var amount = _fillAmount;
        if (amount <= 0f)
        {
            return 0;
        }

        var origin = fillOrigin is >= 0 and <= 3 ? fillOrigin : 0;
        var direction = fillClockwise ? -1f : 1f;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                return origin == 1 ? Quad(points, 1f - amount, 0f, 1f, 1f) : Quad(points, 0f, 0f, amount, 1f);
            case FillMethod.Vertical:
                return origin == 1 ? Quad(points, 0f, 1f - amount, 1f, 1f) : Quad(points, 0f, 0f, 1f, amount);
            case FillMethod.Radial90:
                {
                    var corner = new Vector2(origin >= 2 ? 1f : 0f, origin is 1 or 2 ? 1f : 0f);
                    var start = 90f - (90f * origin) + (fillClockwise ? 0f : -90f);
                    return Radial(points, corner, start, direction * 90f * amount);
                }

            case FillMethod.Radial180:
                {
                    var edge = origin switch
                    {
                        1 => new Vector2(0f, 0.5f),
                        2 => new Vector2(0.5f, 1f),
                        3 => new Vector2(1f, 0.5f),
                        _ => new Vector2(0.5f, 0f),
                    };
                    var start = 180f - (90f * origin) + (fillClockwise ? 0f : -180f);
                    return Radial(points, edge, start, direction * 180f * amount);
                }

            default:
                return Radial(points, new Vector2(0.5f, 0.5f), -90f + (90f * origin), direction * 360f * amount);
        }
    }
}
