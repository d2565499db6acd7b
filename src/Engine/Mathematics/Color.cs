/*
 * Holds a colour as four floats and converts it to and from hex text. Parsing packs the digits
 * into one uint with red in the top byte and alpha in the lowest, then divides each byte by 255
 * with no gamma step. Arithmetic leaves components unclamped; they are limited to a byte only when
 * Channel formats them.
 */
using System.Globalization;

namespace Engine;

/// <summary>A linear RGBA colour with components in 0…1.</summary>
public record struct Color(float r, float g, float b, float a = 1f)
{
    public static Color white => new(1f, 1f, 1f);

    public static Color black => new(0f, 0f, 0f);

    public static Color clear => new(0f, 0f, 0f, 0f);

    public static Color red => new(1f, 0f, 0f);

    public static Color green => new(0f, 1f, 0f);

    public static Color blue => new(0f, 0f, 1f);

    public static Color yellow => new(1f, 0.92156863f, 0.015686275f);

    public static Color gray => new(0.5f, 0.5f, 0.5f);

    /// <summary>
    /// Clamps only t, so t below 0 gives a and t above 1 gives b; alpha blends like the other
    /// channels.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Mathx.Clamp01(t);
        return new Color(a.r + ((b.r - a.r) * t), a.g + ((b.g - a.g) * t), a.b + ((b.b - a.b) * t), a.a + ((b.a - a.a) * t));
    }

    public static Color operator *(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    /// <summary>
    /// Scales alpha along with the colour, so multiplying by 0.5 also halves the opacity.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.r * k, a.g * k, a.b * k, a.a * k);

    public readonly Color WithAlpha(float alpha) => this with { a = alpha };

    /// <summary>Parses "#RGB", "#RRGGBB" or "#RRGGBBAA" (the hash is optional).</summary>
    public static bool TryParseHex(string? text, out Color color)
    {
        color = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        var hex = text.Trim().TrimStart('#');
        if (hex.Length == 3)
        {
            // Doubles each digit, so "1AF" becomes "11AAFF" and takes the six-digit path below.
            hex = string.Concat(hex.Select(c => new string(c, 2)));
        }

        if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }

        if (hex.Length == 6)
        {
            // Moves RGB up a byte and fills in opaque alpha: FF8000 becomes FF8000FF.
            value = (value << 8) | 0xFF;
        }

        color = new Color(((value >> 24) & 0xFF) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);
        return true;
    }

    public static Color FromHex(string text) =>
        TryParseHex(text, out var color) ? color : throw new FormatException($"'{text}' is not a colour like #RRGGBB or #RRGGBBAA.");

    /// <summary>"#RRGGBBAA", each channel rounded to the nearest of 0…255.</summary>
    public readonly string ToHexRGBA() =>
        string.Create(CultureInfo.InvariantCulture, $"#{Channel(r):X2}{Channel(g):X2}{Channel(b):X2}{Channel(a):X2}");

    /// <summary>
    /// Rounds before clamping: 0.5 gives 127.5, hence 128, while 1.2 gives 306, hence 255.
    /// </summary>
    public static byte Channel(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f, MidpointRounding.AwayFromZero), 0, 255);
}
