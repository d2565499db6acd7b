using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using EColor = Engine.Color;
using Image = Engine.UI.Image;
using Transform = Engine.Transform;

namespace Desktop.Rendering;

/// <summary>
/// Draws a canvas from the UI's draw list: images (plain, rounded, filled), texts by their laid-out runs,
/// the alpha of canvas groups (already in each item's colour), masks as scissor rectangles; then the particle
/// systems that live inside the canvas, on top of its graphics.
/// </summary>
internal sealed class CanvasDrawer
{
    private readonly ItemDrawer _items;
    private readonly Vector2[] _fill = new Vector2[Image.MAX_FILL_POINTS];
    private readonly List<ParticleSystem> _particles = new(16);
    private Rect? _scissor;

    public CanvasDrawer(ItemDrawer items) => _items = items;

    private Painter Painter => _items.Painter;

    /// <summary>
    /// Draws one root canvas. <paramref name="worldToClip"/> maps its world units to clip space: framebuffer
    /// pixels for a screen canvas, a camera's view for a world canvas.
    /// </summary>
    public void Draw(Canvas canvas, in Matrix4x4 worldToClip)
    {
        var items = canvas.DrawItems;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (!item.Graphic || (item.Color.a <= 0f && item.Graphic is not Text))
            {
                continue;
            }

            Clip(item.IsClipped ? ScreenRect(item.ClipRect, worldToClip) : null);
            Painter.SetLocalToClip(item.LocalToWorld * worldToClip);
            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(image, item);
                    break;
                case Text text:
                    DrawText(text, item);
                    break;
            }
        }

        Clip(null);
        DrawParticles(canvas, worldToClip);
    }

    /// <summary>The root canvas a renderer lives under, or null for a renderer of the world.</summary>
    public static Canvas? CanvasOf(Renderer renderer)
    {
        Canvas? root = null;
        for (Transform? t = renderer.transform; t != null; t = t.parent)
        {
            if (t is RectTransform && t.gameObject.GetComponent<Canvas>() is { isActiveAndEnabled: true } c)
            {
                root = c;
            }
        }

        return root;
    }

    /// <summary>A particle system of some canvas, drawn with that canvas this frame.</summary>
    public void AddParticles(ParticleSystem system) => _particles.Add(system);

    public void BeginFrame() => _particles.Clear();

    private void DrawImage(Image image, in UIDrawItem item)
    {
        var rect = item.Rect;
        switch (image.type)
        {
            case ImageType.Rounded:
                Painter.Shape(SpriteShapeKind.RoundedBox, rect.center, rect.size, 0f, image.cornerRadius, ReadOnlySpan<Vector2>.Empty, item.Color, EColor.clear, 0f);
                break;
            default:
                var count = image.GetFillShape(_fill);
                Painter.FillConvex(_fill.AsSpan(0, count), item.Color);
                break;
        }
    }

    private void DrawText(Text text, in UIDrawItem item)
    {
        var runs = text.Runs;
        var scale = item.Scale;
        var pixelsPerUnit = MathF.Max(MathF.Max(scale.X, scale.Y), 1e-4f);
        for (var i = 0; i < runs.Length; i++)
        {
            ref readonly var run = ref runs[i];
            var color = item.GetRunColor(run);
            if (color.a <= 0f)
            {
                continue;
            }

            if (run.MissingGlyph)
            {
                DrawMissingGlyph(run, color);
                continue;
            }

            var font = _items.Text.Fonts.For(run.FontSize * pixelsPerUnit);
            _items.Text.DrawLine(font, run.Text, new Vector2(run.X, run.Top), run.FontSize, color, run.Bold);
        }
    }

    private void DrawMissingGlyph(in TextRun run, EColor color)
    {
        var box = Painter.Scratch(4);
        var height = run.FontSize * 0.7f;
        var bottom = run.Top - (run.FontSize * 0.95f);
        box[0] = new Vector2(run.X + (run.Width * 0.1f), bottom);
        box[1] = new Vector2(run.X + (run.Width * 0.9f), bottom);
        box[2] = new Vector2(run.X + (run.Width * 0.9f), bottom + height);
        box[3] = new Vector2(run.X + (run.Width * 0.1f), bottom + height);
        Painter.Stroke(box, closed: true, run.FontSize * 0.08f, color, roundCaps: false);
    }

    private void DrawParticles(Canvas canvas, in Matrix4x4 worldToClip)
    {
        foreach (var system in _particles)
        {
            if (CanvasOf(system) == canvas)
            {
                _items.Draw(system, worldToClip);
            }
        }
    }

    /// <summary>A clip rectangle of world units as framebuffer pixels from the bottom left.</summary>
    private Rect ScreenRect(Rect clip, in Matrix4x4 worldToClip)
    {
        Painter.SetLocalToClip(worldToClip);
        var (minX, minY, maxX, maxY) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        Span<Vector2> corners = stackalloc Vector2[] { clip.min, new Vector2(clip.xMax, clip.yMin), clip.max, new Vector2(clip.xMin, clip.yMax) };
        foreach (var corner in corners)
        {
            var p = Painter.Project(corner);
            var y = Painter.Height - p.Y;
            (minX, minY, maxX, maxY) = (MathF.Min(minX, p.X), MathF.Min(minY, y), MathF.Max(maxX, p.X), MathF.Max(maxY, y));
        }

        return Rect.MinMaxRect(minX, minY, maxX, maxY);
    }

    private void Clip(Rect? rect)
    {
        if (rect == _scissor)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        _scissor = rect;
        if (rect is not { } r)
        {
            Rlgl.DisableScissorTest();
            return;
        }

        var x = (int)MathF.Floor(r.xMin);
        var y = (int)MathF.Floor(r.yMin);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, Math.Max(0, (int)MathF.Ceiling(r.xMax) - x), Math.Max(0, (int)MathF.Ceiling(r.yMax) - y));
    }
}
