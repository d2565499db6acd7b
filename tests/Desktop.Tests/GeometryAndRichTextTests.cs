/*
 * Checks two pieces of drawing logic without a window: RichGlyphs, which splits tagged text into
 * glyphs with a weight and colour, and ShapeOutline, which turns shapes into polygon points. The
 * text tests go through Walk, which collects the glyphs into a list; the outline tests check
 * bounds and telling points rather than exact vertex lists.
 */
using System.Numerics;
using Desktop.Rendering;
using Engine.Rendering;
using EColor = Engine.Color;

namespace Desktop.Tests;

public sealed class GeometryAndRichTextTests
{
    private static List<(char Glyph, bool Bold, EColor Color)> Walk(string text, bool rich)
    {
        var found = new List<(char, bool, EColor)>();
        // The base colour is half transparent so the tests can see that a colour tag replaces the
        // RGB but keeps the base alpha: #FF0000 comes out as (1, 0, 0, 0.5).
        var glyphs = new RichGlyphs(text, rich, EColor.white.WithAlpha(0.5f));
        while (glyphs.Next(out var codepoint, out var bold, out var color))
        {
            found.Add(((char)codepoint, bold, color));
        }

        return found;
    }

    [Fact]
    public void RichTagsSetBoldAndColourAndLeaveUnknownTagsAsText()
    {
        var red = new EColor(1f, 0f, 0f, 0.5f);
        var glyphs = Walk("a<b>b</b><color=#FF0000>c<color=white>d</color>e</color><x>", rich: true);
        Assert.Equal("abcde<x>", new string(glyphs.Select(g => g.Glyph).ToArray()));
        Assert.Equal(new[] { false, true, false, false, false }, glyphs.Take(5).Select(g => g.Bold));
        Assert.Equal(red, glyphs[2].Color);
        Assert.Equal(EColor.white.WithAlpha(0.5f), glyphs[3].Color);
        // The inner closing tag has to return to the enclosing red, not to the base white, so
        // nested colours must be remembered.
        Assert.Equal(red, glyphs[4].Color);

        Assert.Equal("<b>x</b>", new string(Walk("<b>x</b>", rich: false).Select(g => g.Glyph).ToArray()));
        // Two hex digits do not make a colour here, so the tag is kept as visible text.
        Assert.Equal("<color=#12>y", new string(Walk("<color=#12>y", rich: true).Select(g => g.Glyph).ToArray()));
    }

    [Theory]
    [InlineData(2f, 12)]
    [InlineData(60f, 32)]
    [InlineData(5000f, ShapeOutline.MAX_ARC_SEGMENTS)]
    public void ArcsAreCutFinelyEnoughForTheirSizeOnScreen(float radius, int segments) =>
        Assert.Equal(segments, ShapeOutline.CircleSegments(radius));

    [Fact]
    public void OutlinesStayInsideTheShapeAndFollowItsPlacement()
    {
        var points = new Vector2[4];
        // Build returns how many points it wrote and takes the array by reference, so only the
        // first n entries of the array it leaves behind are read.
        var n = ShapeOutline.Build(ref points, SpriteShapeKind.Capsule, new Vector2(10f, 0f), new Vector2(4f, 2f), 90f, 0f, 20f);
        var outline = points.AsSpan(0, n).ToArray();

        // A 4 x 2 capsule turned upright around (10, 0): 2 wide, 4 tall, all points within its radius of the spine.
        Assert.Equal(10f, outline.Min(p => p.X) + 1f, 3);
        // The lower bound is a little under 2 because straight segments may not place a vertex
        // exactly on the tip of the arc.
        Assert.InRange(outline.Max(p => p.Y), 1.97f, 2.0001f);
        Assert.All(outline, p => Assert.True(MathF.Abs(p.X - 10f) <= 1.0001f && MathF.Abs(p.Y) <= 2.0001f));

        n = ShapeOutline.Build(ref points, SpriteShapeKind.RoundedBox, Vector2.Zero, new Vector2(4f, 2f), 0f, 5f, 20f);
        Assert.All(points.AsSpan(0, n).ToArray(), p => Assert.True(MathF.Abs(p.X) <= 2.0001f && MathF.Abs(p.Y) <= 1.0001f));
        // A corner radius of 5 cannot fit a box 2 high, so it is held to 1. The top corners then
        // start at |x| = 2 - 1 = 1 on y = 1, which is the point looked for.
        Assert.Contains(points.AsSpan(0, n).ToArray(), p => MathF.Abs(MathF.Abs(p.X) - 1f) < 1e-4f && MathF.Abs(p.Y - 1f) < 1e-4f);
    }
}
