/*
 * Converts between RGB colours and hue, saturation and value. The implicit operators call the
 * Color constructor and ToColor, so plain assignment converts either way. Alpha passes through
 * unchanged, and the four-number constructor stores its arguments unchecked.
 */
using Engine;

namespace Gantry.Utilities;

/// <summary>A colour as hue (degrees, 0…360; −1 for black), saturation, value and alpha.</summary>
public struct ColorHSV
{
    public float h;
    public float s;
    public float v;
    public float a;

    public ColorHSV(float h, float s, float v, float a = 1f)
    {
        this.h = h;
        this.s = s;
        this.v = v;
        this.a = a;
    }

    public ColorHSV(Color color)
    {
        var max = MathF.Max(color.r, MathF.Max(color.g, color.b));
        var min = MathF.Min(color.r, MathF.Min(color.g, color.b));
        var delta = max - min;
        v = max;
        a = color.a;
        // Returning here keeps the saturation division below from dividing by zero.
        if (max <= 0f)
        {
            h = -1f;
            s = 0f;
            return;
        }

        s = delta / max;
        // Greys have no dominant channel; hue 0 avoids dividing by a zero delta.
        if (delta <= 0f)
        {
            h = 0f;
            return;
        }

        float sector;
        if (color.r >= max)
        {
            sector = (color.g - color.b) / delta;
        }
        else if (color.g >= max)
        {
            sector = 2f + ((color.b - color.r) / delta);
        }
        else
        {
            sector = 4f + ((color.r - color.g) / delta);
        }

        // Red's sector can be negative: (1, 0, 0.5) gives -0.5, so -30 degrees wraps to 330.
        h = Mathx.Repeat(sector * 60f, 360f);
    }

    public readonly Color ToColor()
    {
        if (s <= 0f || h < 0f)
        {
            return new Color(v, v, v, a);
        }

        // Wrapping makes 360 equal 0. Hue 330 gives sector 5.5, so i = 5 and f = 0.5; with s = v =
        // 1 the result is (1, 0, 0.5).
        var sector = Mathx.Repeat(h, 360f) / 60f;
        var i = (int)MathF.Floor(sector);
        var f = sector - i;
        var p = v * (1f - s);
        var q = v * (1f - (s * f));
        var t = v * (1f - (s * (1f - f)));
        return i switch
        {
            0 => new Color(v, t, p, a),
            1 => new Color(q, v, p, a),
            2 => new Color(p, v, t, a),
            3 => new Color(p, q, v, a),
            4 => new Color(t, p, v, a),
            _ => new Color(v, p, q, a),
        };
    }

    public static implicit operator Color(ColorHSV hsv) => hsv.ToColor();

    public static implicit operator ColorHSV(Color color) => new(color);
}
