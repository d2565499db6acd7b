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
/// Draws a canvas from the UI's draw list: images (plain, rounded, filled, sprites), texts by their laid-out
/// runs, the alpha of canvas groups (already in each item's colour), masks as scissor rectangles, camera
/// previews; then the renderers that live inside the canvas (confetti particles), on top of its graphics,
/// in canvas units.
/// </summary>
internal sealed class CanvasDrawer
{
    private readonly ItemDrawer _items;
    private readonly IWorldView _world;
    private Matrix4x4 _worldToClip;
    private readonly Vector2[] _fill = new Vector2[Image.MAX_FILL_POINTS];
    private Vector2[] _outline = new Vector2[64];
    private readonly List<Renderer> _renderers = new(16);
    private Rect? _scissor;

    public CanvasDrawer(ItemDrawer items, IWorldView world)
    {
        _items = items;
        _world = world;
    }

    /// <summary>Draws the world through a camera with a given view and projection (for previews).</summary>
    public interface IWorldView
    {
        void DrawWorld(Camera camera, in Matrix4x4 worldToClip);
    }

    private Painter Painter => _items.Painter;

    /// <summary>
    /// Draws one root canvas. <paramref name="worldToClip"/> maps its world units to clip space: framebuffer
    /// pixels for a screen canvas, a camera's view for a world canvas.
    /// </summary>
    public void Draw(Canvas canvas, in Matrix4x4 worldToClip, int limit, int from = 0)
    {
        _worldToClip = worldToClip;
        var items = canvas.DrawItems;
        var count = Math.Min(limit, items.Length);
        for (var i = from; i < count; i++)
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
        if (count == items.Length)
        {
            DrawRenderers(canvas, worldToClip);
        }
    }

    /// <summary>
    /// True when graphic <paramref name="index"/> is a backdrop that fills the whole target, unclipped and
    /// opaque once blurred: nothing drawn under it can be seen.
    /// </summary>
    public bool HidesAllUnder(Canvas canvas, int index, in Matrix4x4 worldToClip)
    {
        ref readonly var item = ref canvas.DrawItems[index];
        if (item.Graphic is not Image { type: ImageType.Simple } || item.IsClipped || item.Modulate.a < 1f || Painter.Alpha < 1f)
        {
            return false;
        }

        Painter.SetLocalToClip(item.LocalToWorld * worldToClip);
        var rect = item.Rect;
        Span<Vector2> quad = stackalloc Vector2[] { Painter.Project(rect.min), Painter.Project(new Vector2(rect.xMax, rect.yMin)), Painter.Project(rect.max), Painter.Project(new Vector2(rect.xMin, rect.yMax)) };
        return Inside(quad, Vector2.Zero) && Inside(quad, new Vector2(Painter.Width, 0f))
            && Inside(quad, new Vector2(Painter.Width, Painter.Height)) && Inside(quad, new Vector2(0f, Painter.Height));
    }

    /// <summary>The blur of a graphic's material in reference pixels (zero: not a backdrop).</summary>
    public static float BlurOf(Graphic graphic) => graphic is Image ? BlurMaterial.AmountOf(graphic.material) : 0f;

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

    /// <summary>A renderer inside some canvas (confetti particles), drawn with that canvas this frame.</summary>
    public void AddRenderer(Renderer renderer) => _renderers.Add(renderer);

    public void BeginFrame() => _renderers.Clear();

    private void DrawImage(Image image, in UIDrawItem item)
    {
        var rect = item.Rect;
        var sprite = image.sprite;
        if (_items.Blur.Ready && BlurOf(image) > 0f)
        {
            DrawBlurUnder(image, item);
        }

        if (image.type == ImageType.Rounded && sprite == null)
        {
            Painter.Shape(SpriteShapeKind.RoundedBox, rect.center, rect.size, 0f, image.cornerRadius, ReadOnlySpan<Vector2>.Empty, item.Color, EColor.clear, 0f);
        }
        else if (sprite == null)
        {
            var count = image.GetFillShape(_fill);
            Painter.FillConvex(_fill.AsSpan(0, count), item.Color);
        }
        else if (image.type != ImageType.Filled || image.fillAmount >= 1f)
        {
            _items.DrawSprite(sprite, rect, item.Color);
        }
        else if (!sprite.IsVector)
        {
            var count = image.GetFillShape(_fill);
            var (texture, uv0, uv1) = _items.ImageOf(sprite);
            Painter.FillConvexTextured(_fill.AsSpan(0, count), texture, rect, uv0, uv1, item.Color);
        }
        else
        {
            // A vector drawing cut by a fill: the fill's bounds clip it (exact for bars, a box for radial fills).
            var count = image.GetFillShape(_fill);
            var bounds = Bounds(_fill.AsSpan(0, count));
            var screen = ScreenRect(bounds, item.LocalToWorld * _worldToClip);
            var outer = _scissor;
            Clip(outer is { } o ? Intersect(o, screen) : screen);
            Painter.SetLocalToClip(item.LocalToWorld * _worldToClip);
            _items.DrawSprite(sprite, rect, item.Color);
            Clip(outer);
        }

        if (image.gameObject.GetComponent<CameraPreview>() is { isActiveAndEnabled: true, camera: { } camera })
        {
            DrawPreview(camera, item);
        }
    }

    /// <summary>What lies behind a backdrop image, blurred, inside its shape; faded with its group.</summary>
    private void DrawBlurUnder(Image image, in UIDrawItem item)
    {
        var rect = item.Rect;
        var fade = EColor.white.WithAlpha(item.Modulate.a);
        if (image.type == ImageType.Rounded)
        {
            ShapeOutline.Ensure(ref _outline, ShapeOutline.MAX_ARC_SEGMENTS + 8);
            var n = ShapeOutline.Build(ref _outline, SpriteShapeKind.RoundedBox, rect.center, rect.size, 0f, image.cornerRadius, Painter.PixelsPerUnit(rect.center));
            _items.Blur.Fill(Painter, _outline.AsSpan(0, n), fade);
        }
        else
        {
            var count = image.GetFillShape(_fill);
            _items.Blur.Fill(Painter, _fill.AsSpan(0, count), fade);
        }
    }

    /// <summary>The world as the preview's camera sees it, fitted into the item's rectangle and clipped to it.</summary>
    private void DrawPreview(Camera camera, in UIDrawItem item)
    {
        var toClip = item.LocalToWorld * _worldToClip;
        var screen = ScreenRect(item.Rect, toClip);
        if (screen.width < 1f || screen.height < 1f)
        {
            return;
        }

        var outer = _scissor;
        Clip(outer is { } o ? Intersect(o, screen) : screen);
        var projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(camera.fieldOfView * Mathx.Deg2Rad, screen.width / screen.height, camera.nearClipPlane, camera.farClipPlane);
        var w = Painter.Width;
        var h = Painter.Height;
        var intoRect = Matrix4x4.Identity;
        intoRect.M11 = screen.width / w;
        intoRect.M22 = screen.height / h;
        intoRect.M41 = ((screen.center.X / w) * 2f) - 1f;
        intoRect.M42 = ((screen.center.Y / h) * 2f) - 1f;
        _world.DrawWorld(camera, camera.worldToCameraMatrix * projection * intoRect);
        Clip(outer);
        Painter.Alpha = 1f;
    }

    private static Rect Bounds(ReadOnlySpan<Vector2> points)
    {
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.min, b.min);
        return Rect.MinMaxRect(min.X, min.Y, MathF.Max(min.X, MathF.Min(a.xMax, b.xMax)), MathF.Max(min.Y, MathF.Min(a.yMax, b.yMax)));
    }

    private void DrawText(Text text, in UIDrawItem item)
    {
        var runs = text.Runs;
        var pixelsPerUnit = Painter.PixelsPerUnit(item.Rect.center);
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
            _items.Text.DrawLine(font, run.Chars.Span, new Vector2(run.X, run.Top), run.FontSize, color, run.Bold);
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

    private void DrawRenderers(Canvas canvas, in Matrix4x4 worldToClip)
    {
        foreach (var renderer in _renderers)
        {
            if (CanvasOf(renderer) == canvas)
            {
                _items.Draw(renderer, worldToClip);
            }
        }
    }

    /// <summary>A clip rectangle of world units as framebuffer pixels from the bottom left.</summary>
    /// <summary>Whether a point lies in a convex quad of either winding (its edges included).</summary>
    private static bool Inside(ReadOnlySpan<Vector2> quad, Vector2 point)
    {
        var (negative, positive) = (false, false);
        for (var i = 0; i < quad.Length; i++)
        {
            var a = quad[i];
            var b = quad[(i + 1) % quad.Length];
            var cross = ((b.X - a.X) * (point.Y - a.Y)) - ((b.Y - a.Y) * (point.X - a.X));
            negative |= cross < -1e-3f;
            positive |= cross > 1e-3f;
        }

        return !(negative && positive);
    }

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
