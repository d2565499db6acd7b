using System.Numerics;
using Raylib_cs;
using EColor = Engine.Color;

namespace Desktop.Rendering;

/// <summary>Lays out and draws text in the painter's local space: lines, alignment, rich tags, an outline.</summary>
internal sealed unsafe class TextPainter
{
    /// <summary>Directions the outline copies of a glyph are drawn in: enough that a thick outline stays round.</summary>
    private static readonly Vector2[] OutlineOffsets = Enumerable.Range(0, 16)
        .Select(i => new Vector2(MathF.Cos(i * MathF.Tau / 16f), MathF.Sin(i * MathF.Tau / 16f)))
        .ToArray();

    private readonly Painter _painter;

    public TextPainter(Painter painter, FontLibrary fonts)
    {
        _painter = painter;
        Fonts = fonts;
    }

    public FontLibrary Fonts { get; }

    /// <summary>
    /// A block of lines placed so that <paramref name="pivot"/> (0…1 of the block from its bottom left) lands on
    /// <paramref name="at"/>; each line is aligned by the pivot's x. <paramref name="size"/> is the em in local units.
    /// </summary>
    public void DrawBlock(ReadOnlySpan<char> text, Vector2 at, Vector2 pivot, float size, float lineSpacing, EColor color, bool rich, EColor outline = default, float outlineWidth = 0f)
    {
        if (text.IsEmpty || size <= 0f || color.a <= 0f)
        {
            return;
        }

        var lineHeight = size * FontLibrary.LINE_HEIGHT * lineSpacing;
        var lines = text.Count('\n') + 1;
        var top = at.Y + ((1f - pivot.Y) * lines * lineHeight);
        var font = Fonts.For(size * _painter.PixelsPerUnit(at));
        var rest = text;
        while (true)
        {
            var end = rest.IndexOf('\n');
            var line = end < 0 ? rest : rest[..end];
            var left = at.X - (pivot.X * Fonts.Measure(line, rich) * size);
            if (outlineWidth > 0f && outline.a > 0f)
            {
                // Thin outlines need only every other direction.
                var step = outlineWidth * _painter.PixelsPerUnit(at) < 3f ? 2 : 1;
                for (var o = 0; o < OutlineOffsets.Length; o += step)
                {
                    DrawLine(font, line, new Vector2(left, top) + (OutlineOffsets[o] * outlineWidth), size, outline, rich, recolor: false);
                }
            }

            DrawLine(font, line, new Vector2(left, top), size, color, rich, recolor: true);
            if (end < 0)
            {
                break;
            }

            rest = rest[(end + 1)..];
            top -= lineHeight;
        }
    }

    /// <summary>A run of plain text in one style from its top left (the UI lays out and styles runs itself).</summary>
    public float DrawLine(Font font, ReadOnlySpan<char> run, Vector2 topLeft, float size, EColor color, bool bold) =>
        DrawLine(font, run, topLeft, size, color, rich: false, recolor: false, bold);

    /// <summary>One line from its top left; returns the advance drawn.</summary>
    public float DrawLine(Font font, ReadOnlySpan<char> line, Vector2 topLeft, float size, EColor color, bool rich, bool recolor, bool allBold = false)
    {
        var scale = size * FontLibrary.LINE_HEIGHT / font.BaseSize;
        var pad = font.GlyphPadding;
        var texture = font.Texture;
        var x = topLeft.X;
        var glyphs = new RichGlyphs(line, rich, color);
        while (glyphs.Next(out var codepoint, out var tagBold, out var runColor))
        {
            var bold = tagBold || allBold;
            var index = Fonts.GlyphIndex(codepoint);
            var advance = Fonts.Advance(index) * size;
            if (codepoint != ' ')
            {
                var info = font.Glyphs[index];
                var rec = font.Recs[index];
                var left = x + ((info.OffsetX - pad) * scale);
                var top = topLeft.Y - ((info.OffsetY - pad) * scale);
                var w = (rec.Width + (2 * pad)) * scale;
                var h = (rec.Height + (2 * pad)) * scale;
                var uv0 = new Vector2((rec.X - pad) / texture.Width, (rec.Y + rec.Height + pad) / texture.Height);
                var uv1 = new Vector2((rec.X + rec.Width + pad) / texture.Width, (rec.Y - pad) / texture.Height);
                var tint = recolor ? runColor : color;
                var passes = bold ? 2 : 1;
                for (var p = 0; p < passes; p++)
                {
                    var dx = p * FontLibrary.BOLD_SPREAD * size;
                    _painter.TexturedQuad(
                        texture.Id,
                        new Vector2(left + dx, top - h),
                        new Vector2(left + dx + w, top - h),
                        new Vector2(left + dx + w, top),
                        new Vector2(left + dx, top),
                        uv0,
                        uv1,
                        tint);
                }
            }

            x += advance + (bold ? FontLibrary.BOLD_SPREAD * size : 0f);
        }

        return x - topLeft.X;
    }
}
