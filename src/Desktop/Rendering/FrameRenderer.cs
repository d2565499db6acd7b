using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using EColor = Engine.Color;

namespace Desktop.Rendering;

/// <summary>
/// Draws one frame: each camera in depth order draws the world (sorting order, then far to near, then
/// creation order), honouring its culling mask; then the screen canvases in order. A backdrop with a blur
/// material blurs everything drawn before it.
/// </summary>
internal sealed class FrameRenderer : IDisposable, CanvasDrawer.IWorldView
{
    /// <summary>The ink of the palette: the clear colour when no camera draws.</summary>
    public static readonly EColor Ink = EColor.FromHex("#1B1B2F");

    /// <summary>
    /// Span sorting is not stable, so Sequence settles ties and keeps equal items from swapping
    /// between frames. With orders 0, 0, 1 and depths 5, 9, 20, the second item is painted first,
    /// then the first, then the third.
    /// </summary>
    private static readonly Comparison<Item> ByDrawOrder = static (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order)
        : a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth)
        : a.Sequence.CompareTo(b.Sequence);

    /// <summary>
    /// A lower depth draws first and so ends up underneath; InstanceId keeps the order fixed when
    /// depths are equal.
    /// </summary>
    private static readonly Comparison<Camera> ByDepth = static (a, b) =>
        a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.InstanceId.CompareTo(b.InstanceId);

    private readonly Painter _painter = new();
    private readonly FontLibrary _fonts;
    private readonly TextureCache _textures;
    private readonly BlurEffect _blur;
    private readonly ItemDrawer _drawer;
    private readonly CanvasDrawer _canvases;
    private Item[] _items = new Item[256];
    private int _count;
    /// <summary>
    /// Separate from _items because DrawWorld runs while DrawItems still holds a reference into
    /// that array.
    /// </summary>
    private Item[] _preview = new Item[64];
    private Camera[] _cameras = new Camera[4];
    /// <summary>
    /// Indexed by Item.View, the camera's place after sorting by depth.
    /// </summary>
    private Matrix4x4[] _views = new Matrix4x4[4];
    private RenderTexture2D _column;
    /// <summary>
    /// Set by DrawItems and read afterwards to colour the bars around the column.
    /// </summary>
    private EColor _clear = Ink;

    public FrameRenderer(string assetsFolder)
    {
        _fonts = new FontLibrary(Path.Combine(assetsFolder, "fonts", FontLibrary.FILE_NAME));
        _textures = new TextureCache(assetsFolder);
        _blur = new BlurEffect();
        _drawer = new ItemDrawer(_painter, new TextPainter(_painter, _fonts), _textures, _blur);
        _canvases = new CanvasDrawer(_drawer, this);
    }

    public FontLibrary Fonts => _fonts;

    /// <summary>Texture changes of the last frame drawn (each one a draw call of its own).</summary>
    public int TextureSwitches => _painter.TextureSwitches;

    /// <summary>
    /// Draws the frame into the window's column; <paramref name="relayout"/> runs the canvas pass first (no
    /// tick ran, or the size changed). A column narrower or shorter than the window is drawn off screen at
    /// its own size, then placed between bars of the frame's clear colour.
    /// </summary>
    public void Render(Runtime runtime, WindowColumn column, bool relayout)
    {
        if (column.Whole)
        {
            Render(runtime, column.Width, column.Height, relayout);
            return;
        }

        if (_column.Texture.Width != column.Width || _column.Texture.Height != column.Height)
        {
            ReleaseColumn();
            _column = ColourTarget.Load(column.Width, column.Height);
        }

        Raylib.BeginTextureMode(_column);
        _blur.ReturnTarget = _column;
        Render(runtime, column.Width, column.Height, relayout);
        _blur.ReturnTarget = null;
        Raylib.EndTextureMode();

        BlurEffect.FramebufferPixels(column.WindowWidth, column.WindowHeight);
        Raylib.ClearBackground(ToRaylib(_clear));
        // Copied as it is: blending it again would mix the column's translucent alpha with the bars' colour.
        var source = new Rectangle(0, 0, column.Width, -column.Height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.ColorMask(true, true, true, false);
        Raylib.DrawTexturePro(_column.Texture, source, new Rectangle(column.X, column.Y, column.Width, column.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableColorBlend();
    }

    /// <summary>Draws the frame over a target of this size.</summary>
    public void Render(Runtime runtime, int width, int height, bool relayout)
    {
        if (relayout)
        {
            CanvasSystem.Current.Refresh();
        }

        _painter.BeginFrame(width, height);
        _fonts.NewFrame();
        _blur.NewFrame();
        BlurEffect.FramebufferPixels(width, height);
        Rlgl.DisableBackfaceCulling();
        Collect(runtime);

        var (from, fromGraphic) = (0, 0);
        if (FindBackdrop(out var backdrop, out var within, out var amount) && _blur.Available)
        {
            _blur.BeginCapture(width, height, amount * height / 1920f);
            DrawItems(backdrop, captured: false, partialCanvas: within);
            _blur.EndCapture(_painter);

            // Under a backdrop over the whole frame the scene lives only in the capture: drawing it again is lost time.
            if (within >= 0 && _canvases.HidesAllUnder(_items[backdrop].Canvas!, within, CanvasToClip(_items[backdrop].View)))
            {
                (from, fromGraphic) = (backdrop, within);
            }
        }

        DrawItems(_count, captured: _blur.Ready, partialCanvas: -1, from, fromGraphic);
        _painter.Alpha = 1f;
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose()
    {
        ReleaseColumn();
        _blur.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
    }

    /// <summary>
    /// The first backdrop of the frame: a world item (<paramref name="within"/> is -1), or an image at index
    /// <paramref name="within"/> of a canvas item's draw list; <paramref name="amount"/> is its blur.
    /// </summary>
    private bool FindBackdrop(out int item, out int within, out float amount)
    {
        // The out parameters serve as loop counters, so returning from inside leaves them at the
        // match.
        for (item = 0; item < _count; item++)
        {
            ref var candidate = ref _items[item];
            if (candidate.Kind == ItemKind.Backdrop)
            {
                within = -1;
                amount = ItemDrawer.BlurOf(candidate.Renderer!);
                return true;
            }

            if (candidate.Kind == ItemKind.Canvas)
            {
                var graphics = candidate.Canvas!.DrawItems;
                for (within = 0; within < graphics.Length; within++)
                {
                    amount = CanvasDrawer.BlurOf(graphics[within].Graphic);
                    if (amount > 0f)
                    {
                        return true;
                    }
                }
            }
        }

        within = -1;
        amount = 0f;
        return false;
    }

    /// <summary>
    /// Items before <paramref name="count"/>; with <paramref name="partialCanvas"/>, also that many graphics of
    /// the canvas item at <paramref name="count"/>. Items before <paramref name="from"/> (but their clears)
    /// and graphics of that item before <paramref name="fromGraphic"/> are left out.
    /// </summary>
    private void DrawItems(int count, bool captured, int partialCanvas, int from = 0, int fromGraphic = 0)
    {
        if (partialCanvas >= 0)
        {
            ref var canvas = ref _items[count];
            DrawItems(count, captured, -1);
            _canvases.Draw(canvas.Canvas!, CanvasToClip(canvas.View), partialCanvas);
            return;
        }

        _clear = Ink;
        Raylib.ClearBackground(ToRaylib(Ink));
        for (var i = 0; i < count; i++)
        {
            ref var item = ref _items[i];
            if (i < from && item.Kind != ItemKind.Clear)
            {
                continue;
            }

            switch (item.Kind)
            {
                case ItemKind.Clear:
                    _clear = item.Color;
                    Raylib.ClearBackground(ToRaylib(item.Color));
                    break;
                case ItemKind.World:
                    _drawer.Draw(item.Renderer!, _views[item.View]);
                    break;
                case ItemKind.Backdrop:
                    if (captured)
                    {
                        _drawer.DrawBackdrop((ShapeRenderer)item.Renderer!, _views[item.View]);
                    }
                    else
                    {
                        _drawer.Draw(item.Renderer!, _views[item.View]);
                    }

                    break;
                case ItemKind.Canvas:
                    _canvases.Draw(item.Canvas!, CanvasToClip(item.View), int.MaxValue, i == from ? fromGraphic : 0);
                    break;
            }
        }
    }

    /// <summary>A screen canvas's world is framebuffer pixels; a world canvas is seen through its camera.</summary>
    private Matrix4x4 CanvasToClip(int view) =>
        view < 0 ? Matrix4x4.CreateOrthographicOffCenter(0f, _painter.Width, 0f, _painter.Height, -100_000f, 100_000f) : _views[view];

    private void Collect(Runtime runtime)
    {
        _count = 0;
        _canvases.BeginFrame();
        var renderers = runtime.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (CanvasDrawer.CanvasOf(renderers[i]) != null)
            {
                _canvases.AddRenderer(renderers[i]);
            }
        }

        var cameras = runtime.Cameras;
        ShapeOutline.Ensure(ref _cameras, cameras.Count);
        ShapeOutline.Ensure(ref _views, cameras.Count);
        var shown = 0;
        for (var i = 0; i < cameras.Count; i++)
        {
            // These cameras are drawn inside their canvas image through DrawWorld, not over the
            // whole target.
            if (!CameraPreview.Shows(cameras[i]))
            {
                _cameras[shown++] = cameras[i];
            }
        }

        var ordered = _cameras.AsSpan(0, shown);
        ordered.Sort(ByDepth);
        for (var c = 0; c < ordered.Length; c++)
        {
            var camera = ordered[c];
            var worldToCamera = camera.renderWorldToCameraMatrix;
            _views[c] = worldToCamera * camera.projectionMatrix;
            // Only the lowest camera clears; a clear from a later one would wipe out what is
            // already drawn.
            if (c == 0)
            {
                Add(new Item { Kind = ItemKind.Clear, Color = camera.backgroundColor });
            }

            var first = _count;
            CollectWorld(camera, c, worldToCamera, ref _items, ref _count);
            // Sorts this camera's slice alone, so the Clear item stays first and a later camera's
            // items stay on top, whatever their sorting order.
            _items.AsSpan(first, _count - first).Sort(ByDrawOrder);
        }

        var main = Camera.main;
        // World canvases use the main camera's view, or the lowest camera's when main is not in
        // the list; -1 means there is no camera, and they are skipped.
        var mainView = ordered.Length > 0 ? 0 : -1;
        for (var i = 0; i < ordered.Length; i++)
        {
            mainView = ordered[i] == main ? i : mainView;
        }

        var canvases = CanvasSystem.Current.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var world = canvases[i].renderMode == RenderMode.WorldSpace;
            if (world && mainView < 0)
            {
                continue;
            }

            Add(new Item { Kind = ItemKind.Canvas, Canvas = canvases[i], View = world ? mainView : -1 });
        }

        // Drops the references so that the reused array does not keep old cameras alive.
        for (var i = 0; i < ordered.Length; i++)
        {
            _cameras[i] = null!;
        }
    }

    /// <summary>
    /// Called by CanvasDrawer in the middle of a canvas. The camera's own matrix picks and sorts
    /// the renderers, while worldToClip, already fitted to the preview's rectangle, places them.
    /// Backdrops are drawn here as plain shapes.
    /// </summary>
    public void DrawWorld(Camera camera, in Matrix4x4 worldToClip)
    {
        var count = 0;
        CollectWorld(camera, 0, camera.worldToCameraMatrix, ref _preview, ref count);
        var items = _preview.AsSpan(0, count);
        items.Sort(ByDrawOrder);
        foreach (ref var item in items)
        {
            _drawer.Draw(item.Renderer!, worldToClip);
            item.Renderer = null;
        }
    }

    /// <summary>The world renderers a camera sees, in front of it, unsorted; renderers inside canvases are drawn by them.</summary>
    private void CollectWorld(Camera camera, int view, in Matrix4x4 worldToCamera, ref Item[] into, ref int count)
    {
        var renderers = Runtime.Current.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!camera.Sees(renderer.layer) || CanvasDrawer.CanvasOf(renderer) != null)
            {
                continue;
            }

            // Depth is measured at the transform's position, so a renderer whose pivot is behind
            // the camera is dropped whole. With a far plane of 100, depths 0 and 101 are skipped
            // and 100 is kept.
            var depth = Vector3.Transform(renderer.transform.position, worldToCamera).Z;
            if (depth <= 0f || depth > camera.farClipPlane)
            {
                continue;
            }

            ShapeOutline.Ensure(ref into, count + 1);
            // Only a ShapeRenderer becomes a Backdrop, which the cast in DrawItems relies on.
            into[count++] = new Item
            {
                Kind = renderer is ShapeRenderer && ItemDrawer.BlurOf(renderer) > 0f ? ItemKind.Backdrop : ItemKind.World,
                Renderer = renderer,
                View = view,
                Order = renderer.sortingOrder,
                Depth = depth,
                Sequence = i,
            };
        }
    }

    private void ReleaseColumn()
    {
        // Id 0 means nothing is loaded; resetting to default makes a second call harmless and the
        // next size check load afresh.
        if (_column.Id != 0)
        {
            Raylib.UnloadRenderTexture(_column);
            _column = default;
        }
    }

    private void Add(in Item item)
    {
        ShapeOutline.Ensure(ref _items, _count + 1);
        _items[_count++] = item;
    }

    /// <summary>
    /// Alpha is forced to 255, so a clear is opaque even if the camera's background colour is not.
    /// </summary>
    private static Raylib_cs.Color ToRaylib(EColor c) => new(EColor.Channel(c.r), EColor.Channel(c.g), EColor.Channel(c.b), (byte)255);

    private enum ItemKind
    {
        Clear,
        World,
        Backdrop,
        Canvas,
    }

    /// <summary>
    /// Kind decides which fields count: Clear uses Color, Canvas uses Canvas and View, and the
    /// world kinds use the rest.
    /// </summary>
    private struct Item
    {
        public ItemKind Kind;
        public Renderer? Renderer;
        public Canvas? Canvas;
        /// <summary>
        /// Index into _views, or -1 for a screen canvas, which CanvasToClip maps by pixels instead.
        /// </summary>
        public int View;
        public int Order;
        public float Depth;
        public int Sequence;
        public EColor Color;
    }
}
