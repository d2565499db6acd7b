using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using EColor = Engine.Color;
using Rect = Engine.Rect;

namespace Desktop.Rendering;

/// <summary>
/// Fills and strokes flat geometry through one local-to-clip matrix (a camera's view and projection, or a
/// canvas's pixel mapping) into raylib's batch, in framebuffer pixels. Every colour is multiplied by
/// <see cref="Alpha"/>, the opacity of the group being drawn. Buffers are reused, so drawing allocates nothing.
/// </summary>
internal sealed class Painter
{
    private const int QUADS = 0x0007;
    private const float MAX_MITER = 3f;

    /// <summary>Width in pixels of the soft edge every fill and stroke gets: anti-aliasing that needs no multisampling.</summary>
    private const float FRINGE = 1f;

    private Vector2[] _local = new Vector2[256];
    private Vector2[] _screen = new Vector2[256];
    private Vector2[] _edge = new Vector2[512];
    private int[] _ring = new int[256];
    private Vector2[] _outer = new Vector2[256];
    private (byte R, byte G, byte B, byte A)[] _shade = new (byte, byte, byte, byte)[256];
    private Matrix4x4 _toClip = Matrix4x4.Identity;
    private uint _texture;

    public int Width { get; private set; } = 1;

    public int Height { get; private set; } = 1;

    /// <summary>How often this frame the batch changed texture so far: each change is one more draw call.</summary>
    public int TextureSwitches { get; private set; }

    /// <summary>Opacity multiplied into every colour drawn (a canvas group's alpha).</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>A buffer of local points for callers to build a path in (valid until the next fill or stroke).</summary>
    public Span<Vector2> Scratch(int count)
    {
        ShapeOutline.Ensure(ref _local, count);
        return _local.AsSpan(0, count);
    }

    public void BeginFrame(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Alpha = 1f;
        TextureSwitches = 0;
    }

    /// <summary>Local coordinates to clip space (x, y over w in -1…1, y up).</summary>
    public void SetLocalToClip(in Matrix4x4 localToClip) => _toClip = localToClip;

    /// <summary>Local coordinates to framebuffer pixels from the bottom left.</summary>
    public void SetLocalToPixels(in Matrix4x4 localToPixels) =>
        _toClip = localToPixels * Matrix4x4.CreateOrthographicOffCenter(0f, Width, 0f, Height, -1f, 1f);

    /// <summary>A local point in raylib's pixels (y down), or false when it lies behind the eye.</summary>
    public bool TryProject(Vector3 local, out Vector2 pixel)
    {
        var v = Vector4.Transform(new Vector4(local, 1f), _toClip);
        if (v.W <= 1e-6f)
        {
            pixel = default;
            return false;
        }

        var iw = 1f / v.W;
        pixel = new Vector2(((v.X * iw) + 1f) * 0.5f * Width, (1f - (v.Y * iw)) * 0.5f * Height);
        return true;
    }

    public Vector2 Project(Vector2 local)
    {
        TryProject(new Vector3(local, 0f), out var pixel);
        return pixel;
    }

    /// <summary>About how many pixels one local unit covers near <paramref name="at"/>.</summary>
    public float PixelsPerUnit(Vector2 at)
    {
        var o = Project(at);
        var x = Vector2.Distance(Project(at + Vector2.UnitX), o);
        var y = Vector2.Distance(Project(at + Vector2.UnitY), o);
        return MathF.Max(x, y);
    }

    /// <summary>Draws a shape: fill (with an optional vertical gradient to <paramref name="topFill"/>), then outline.</summary>
    public void Shape(SpriteShapeKind kind, Vector2 center, Vector2 size, float rotation, float cornerRadius, ReadOnlySpan<Vector2> points, EColor fill, EColor outline, float outlineWidth, EColor? topFill = null)
    {
        if (kind is SpriteShapeKind.Polygon or SpriteShapeKind.Polyline)
        {
            var path = Scratch(points.Length);
            points.CopyTo(path);
            ShapeOutline.Place(path, center, rotation);
            if (kind == SpriteShapeKind.Polyline)
            {
                Stroke(path, closed: false, MathF.Max(outlineWidth, 0f), outline.a > 0f ? outline : fill, roundCaps: true);
                return;
            }

            if (fill.a > 0f)
            {
                FillPolygon(path, fill);
            }

            if (outline.a > 0f && outlineWidth > 0f)
            {
                Stroke(path, closed: true, outlineWidth, outline, roundCaps: false);
            }

            return;
        }

        var n = ShapeOutline.Build(ref _local, kind, center, size, rotation, cornerRadius, PixelsPerUnit(center));
        var outlinePath = _local.AsSpan(0, n);
        if (fill.a > 0f || (topFill?.a ?? 0f) > 0f)
        {
            FillConvex(outlinePath, fill, topFill, center.Y - (size.Y * 0.5f), size.Y);
        }

        if (outline.a > 0f && outlineWidth > 0f)
        {
            Stroke(outlinePath, closed: true, outlineWidth, outline, roundCaps: false);
        }
    }

    /// <summary>A convex outline as a fan; with <paramref name="top"/>, colours blend by height from <paramref name="bottomY"/> over <paramref name="height"/>.</summary>
    public void FillConvex(ReadOnlySpan<Vector2> outline, EColor fill, EColor? top = null, float bottomY = 0f, float height = 1f)
    {
        if (outline.Length < 3 || !ProjectAll(outline))
        {
            return;
        }

        BeginQuads((outline.Length / 2) + 1, 0);
        if (top is not { } topColor)
        {
            SetColor(fill);
            for (var i = 1; i < outline.Length - 1; i += 2)
            {
                // One quad draws two triangles of the fan: (0, i, i+1) and (0, i+1, i+2).
                var last = Math.Min(i + 2, outline.Length - 1);
                Vertex(_screen[0]);
                Vertex(_screen[i]);
                Vertex(_screen[i + 1]);
                Vertex(_screen[last]);
            }
        }
        else
        {
            for (var i = 1; i < outline.Length - 1; i += 2)
            {
                GradientVertex(outline, 0, fill, topColor, bottomY, height);
                GradientVertex(outline, i, fill, topColor, bottomY, height);
                GradientVertex(outline, i + 1, fill, topColor, bottomY, height);
                GradientVertex(outline, Math.Min(i + 2, outline.Length - 1), fill, topColor, bottomY, height);
            }
        }

        Rlgl.End();
        ShapeOutline.Ensure(ref _shade, outline.Length);
        for (var i = 0; i < outline.Length; i++)
        {
            _shade[i] = top is { } t ? Bytes(EColor.Lerp(fill, t, height <= 0f ? 0f : (outline[i].Y - bottomY) / height)) : Bytes(fill);
        }

        FringeClosed(outline.Length);
    }

    /// <summary>Any simple polygon, convex or not, either winding (ear clipping).</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> polygon, EColor fill)
    {
        var n = polygon.Length;
        if (n < 3 || !ProjectAll(polygon))
        {
            return;
        }

        ShapeOutline.Ensure(ref _ring, n);
        var ccw = SignedArea(polygon) > 0f;
        for (var i = 0; i < n; i++)
        {
            _ring[i] = ccw ? i : n - 1 - i;
        }

        BeginQuads(n, 0);
        SetColor(fill);
        var remaining = n;
        var guard = 0;
        var at = 0;
        while (remaining > 3 && guard < remaining * remaining)
        {
            guard++;
            var ia = _ring[(at + remaining - 1) % remaining];
            var ib = _ring[at % remaining];
            var ic = _ring[(at + 1) % remaining];
            if (IsEar(polygon, ia, ib, ic, remaining))
            {
                Triangle(_screen[ia], _screen[ib], _screen[ic]);
                Array.Copy(_ring, (at % remaining) + 1, _ring, at % remaining, remaining - (at % remaining) - 1);
                remaining--;
                guard = 0;
            }
            else
            {
                at++;
            }
        }

        if (remaining == 3 || remaining > 3)
        {
            // What is left (a last triangle, or a self-crossing rest) is fanned.
            for (var i = 1; i < remaining - 1; i++)
            {
                Triangle(_screen[_ring[0]], _screen[_ring[i]], _screen[_ring[i + 1]]);
            }
        }

        Rlgl.End();
        ShapeOutline.Ensure(ref _shade, n);
        _shade.AsSpan(0, n).Fill(Bytes(fill));
        FringeClosed(n);
    }

    /// <summary>A stroke of constant width and colour along a path (local units).</summary>
    public void Stroke(ReadOnlySpan<Vector2> path, bool closed, float width, EColor color, bool roundCaps)
    {
        if (path.Length < 2 || width <= 0f || color.a <= 0f)
        {
            return;
        }

        BuildEdges(path, closed, width, ReadOnlySpan<float>.Empty);
        if (!ProjectEdges(path.Length * 2))
        {
            return;
        }

        var segments = closed ? path.Length : path.Length - 1;
        BeginQuads(segments, 0);
        SetColor(color);
        for (var i = 0; i < segments; i++)
        {
            Quad(i, (i + 1) % path.Length);
        }

        Rlgl.End();
        ShapeOutline.Ensure(ref _shade, path.Length);
        _shade.AsSpan(0, path.Length).Fill(Bytes(color));
        FringeStroke(path.Length, segments);
        if (roundCaps && !closed)
        {
            // The path may live in the scratch buffer that the discs reuse.
            var (first, last) = (path[0], path[^1]);
            Disc(first, width * 0.5f, color);
            Disc(last, width * 0.5f, color);
        }
    }

    /// <summary>A ribbon whose width and colour change from point to point (lines and trails).</summary>
    public void Ribbon(ReadOnlySpan<Vector2> path, ReadOnlySpan<float> widths, ReadOnlySpan<EColor> colors, bool closed, bool roundCaps)
    {
        if (path.Length < 2)
        {
            return;
        }

        BuildEdges(path, closed, 0f, widths);
        if (!ProjectEdges(path.Length * 2))
        {
            return;
        }

        var segments = closed ? path.Length : path.Length - 1;
        BeginQuads(segments, 0);
        for (var i = 0; i < segments; i++)
        {
            var j = (i + 1) % path.Length;
            var a = Bytes(colors[i]);
            var b = Bytes(colors[j]);
            VertexColored(_screen[2 * i], a);
            VertexColored(_screen[(2 * i) + 1], a);
            VertexColored(_screen[(2 * j) + 1], b);
            VertexColored(_screen[2 * j], b);
        }

        Rlgl.End();
        ShapeOutline.Ensure(ref _shade, path.Length);
        for (var i = 0; i < path.Length; i++)
        {
            _shade[i] = Bytes(colors[i]);
        }

        FringeStroke(path.Length, segments);
        if (roundCaps && !closed)
        {
            var (first, last) = (path[0], path[^1]);
            Disc(first, widths[0] * 0.5f, colors[0]);
            Disc(last, widths[^1] * 0.5f, colors[^1]);
        }
    }

    public void Disc(Vector2 center, float radius, EColor color)
    {
        if (radius <= 0f || color.a <= 0f)
        {
            return;
        }

        var n = ShapeOutline.Build(ref _local, SpriteShapeKind.Circle, center, new Vector2(radius * 2f), 0f, 0f, PixelsPerUnit(center));
        FillConvex(_local.AsSpan(0, n), color);
    }

    /// <summary>
    /// A textured quad from local corners (bottom left, bottom right, top right, top left) and the texture
    /// coordinates of its bottom-left and top-right corners; with <paramref name="topTint"/> the tint runs
    /// from the bottom edge to it at the top edge (a textured sky keeps its gradient).
    /// </summary>
    public void TexturedQuad(uint texture, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, Vector2 uvBottomLeft, Vector2 uvTopRight, EColor tint, EColor? topTint = null)
    {
        if (!TryProject(new Vector3(bl, 0f), out var pbl) || !TryProject(new Vector3(br, 0f), out var pbr)
            || !TryProject(new Vector3(tr, 0f), out var ptr) || !TryProject(new Vector3(tl, 0f), out var ptl))
        {
            return;
        }

        var top = topTint ?? tint;
        BeginQuads(1, texture);
        SetColor(top);
        Rlgl.TexCoord2f(uvBottomLeft.X, uvTopRight.Y);
        Vertex(ptl);
        SetColor(tint);
        Rlgl.TexCoord2f(uvBottomLeft.X, uvBottomLeft.Y);
        Vertex(pbl);
        Rlgl.TexCoord2f(uvTopRight.X, uvBottomLeft.Y);
        Vertex(pbr);
        SetColor(top);
        Rlgl.TexCoord2f(uvTopRight.X, uvTopRight.Y);
        Vertex(ptr);
        Rlgl.End();
    }

    /// <summary>
    /// Fills a convex outline with the part of a texture that lies under it, the texture stretched over
    /// <paramref name="rect"/> from <paramref name="uvBottomLeft"/> to <paramref name="uvTopRight"/> (a filled image).
    /// </summary>
    public void FillConvexTextured(ReadOnlySpan<Vector2> outline, uint texture, Rect rect, Vector2 uvBottomLeft, Vector2 uvTopRight, EColor tint)
    {
        if (outline.Length < 3 || !ProjectAll(outline))
        {
            return;
        }

        BeginQuads((outline.Length / 2) + 1, texture);
        SetColor(tint);
        for (var i = 1; i < outline.Length - 1; i += 2)
        {
            MappedVertex(outline, 0, rect, uvBottomLeft, uvTopRight);
            MappedVertex(outline, i, rect, uvBottomLeft, uvTopRight);
            MappedVertex(outline, i + 1, rect, uvBottomLeft, uvTopRight);
            MappedVertex(outline, Math.Min(i + 2, outline.Length - 1), rect, uvBottomLeft, uvTopRight);
        }

        Rlgl.End();
    }

    /// <summary>
    /// Fills a convex outline with a texture that covers the whole framebuffer (the blurred backdrop), so what
    /// shows inside the shape is what lies behind it.
    /// </summary>
    public void FillWithScreenTexture(ReadOnlySpan<Vector2> outline, uint texture, EColor tint)
    {
        if (outline.Length < 3 || !ProjectAll(outline))
        {
            return;
        }

        BeginQuads(outline.Length, texture);
        SetColor(tint);
        for (var i = 1; i < outline.Length - 1; i += 2)
        {
            ScreenUvVertex(_screen[0]);
            ScreenUvVertex(_screen[i]);
            ScreenUvVertex(_screen[i + 1]);
            ScreenUvVertex(_screen[Math.Min(i + 2, outline.Length - 1)]);
        }

        Rlgl.End();
    }

    public (byte R, byte G, byte B, byte A) Bytes(EColor c) =>
        (EColor.Channel(c.r), EColor.Channel(c.g), EColor.Channel(c.b), EColor.Channel(c.a * Alpha));

    /// <summary>
    /// A soft edge around the closed screen outline in <see cref="_screen"/>: from each point's shade in
    /// <see cref="_shade"/> to transparent, <see cref="FRINGE"/> pixels outwards.
    /// </summary>
    private void FringeClosed(int n)
    {
        ShapeOutline.Ensure(ref _outer, n);
        var area = 0f;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            area += (_screen[j].X * _screen[i].Y) - (_screen[i].X * _screen[j].Y);
        }

        // Screen y runs down: a positive area here is clockwise on screen, whose outside is to the left.
        var side = area > 0f ? -1f : 1f;
        for (var i = 0; i < n; i++)
        {
            var prev = _screen[(i + n - 1) % n];
            var here = _screen[i];
            var next = _screen[(i + 1) % n];
            var a = Normal(here - prev);
            var b = Normal(next - here);
            var miter = a + b;
            var length = miter.Length();
            var offset = length < 1e-5f ? b : miter / length / MathF.Max(Vector2.Dot(miter / length, b == Vector2.Zero ? a : b), 0.5f);
            _outer[i] = here + (offset * (side * FRINGE));
        }

        BeginQuads(n, 0);
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            FringeQuad(_screen[i], _screen[j], _outer[j], _outer[i], _shade[i], _shade[j]);
        }

        Rlgl.End();
    }

    /// <summary>Soft edges along both sides of a stroke whose projected edge pairs are in <see cref="_screen"/>.</summary>
    private void FringeStroke(int points, int segments)
    {
        ShapeOutline.Ensure(ref _outer, 2 * points);
        for (var i = 0; i < points; i++)
        {
            var left = _screen[2 * i];
            var right = _screen[(2 * i) + 1];
            var across = left - right;
            var length = across.Length();
            var push = length < 1e-5f ? Vector2.Zero : across / length * FRINGE;
            _outer[2 * i] = left + push;
            _outer[(2 * i) + 1] = right - push;
        }

        BeginQuads(2 * segments, 0);
        for (var i = 0; i < segments; i++)
        {
            var j = (i + 1) % points;
            FringeQuad(_screen[2 * i], _screen[2 * j], _outer[2 * j], _outer[2 * i], _shade[i], _shade[j]);
            FringeQuad(_screen[(2 * i) + 1], _screen[(2 * j) + 1], _outer[(2 * j) + 1], _outer[(2 * i) + 1], _shade[i], _shade[j]);
        }

        Rlgl.End();
    }

    private static void FringeQuad(Vector2 a, Vector2 b, Vector2 bOut, Vector2 aOut, (byte R, byte G, byte B, byte A) ca, (byte R, byte G, byte B, byte A) cb)
    {
        if (ca == cb)
        {
            // One colour along the edge (the usual case): two colour changes instead of four.
            Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
            Vertex(a);
            Vertex(b);
            Rlgl.Color4ub(ca.R, ca.G, ca.B, 0);
            Vertex(bOut);
            Vertex(aOut);
            return;
        }

        VertexColored(a, ca);
        VertexColored(b, cb);
        VertexColored(bOut, (cb.R, cb.G, cb.B, 0));
        VertexColored(aOut, (ca.R, ca.G, ca.B, 0));
    }

    private static float SignedArea(ReadOnlySpan<Vector2> p)
    {
        var area = 0f;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
        {
            area += (p[j].X * p[i].Y) - (p[i].X * p[j].Y);
        }

        return area * 0.5f;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));

    private bool IsEar(ReadOnlySpan<Vector2> p, int ia, int ib, int ic, int remaining)
    {
        Vector2 a = p[ia], b = p[ib], c = p[ic];
        if (Cross(a, b, c) <= 0f)
        {
            return false;
        }

        for (var k = 0; k < remaining; k++)
        {
            var ik = _ring[k];
            if (ik == ia || ik == ib || ik == ic)
            {
                continue;
            }

            var q = p[ik];
            if (Cross(a, b, q) >= 0f && Cross(b, c, q) >= 0f && Cross(c, a, q) >= 0f)
            {
                return false;
            }
        }

        return true;
    }

    private bool ProjectAll(ReadOnlySpan<Vector2> local)
    {
        ShapeOutline.Ensure(ref _screen, local.Length);
        for (var i = 0; i < local.Length; i++)
        {
            if (!TryProject(new Vector3(local[i], 0f), out _screen[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Left and right edge points of a path, mitred at the joints, into <see cref="_edge"/>.</summary>
    private void BuildEdges(ReadOnlySpan<Vector2> path, bool closed, float width, ReadOnlySpan<float> widths)
    {
        var n = path.Length;
        ShapeOutline.Ensure(ref _edge, 2 * n);
        for (var i = 0; i < n; i++)
        {
            var hasPrev = closed || i > 0;
            var hasNext = closed || i < n - 1;
            var prev = path[(i + n - 1) % n];
            var next = path[(i + 1) % n];
            var inNormal = hasPrev ? Normal(path[i] - prev) : Vector2.Zero;
            var outNormal = hasNext ? Normal(next - path[i]) : Vector2.Zero;
            var miter = inNormal + outNormal;
            var length = miter.Length();
            Vector2 offset;
            if (length < 1e-5f)
            {
                offset = outNormal != Vector2.Zero ? outNormal : inNormal;
            }
            else
            {
                miter /= length;
                var along = outNormal != Vector2.Zero ? outNormal : inNormal;
                var cos = MathF.Max(Vector2.Dot(miter, along), 1f / MAX_MITER);
                offset = miter / cos;
            }

            var half = (widths.IsEmpty ? width : widths[i]) * 0.5f;
            _edge[2 * i] = path[i] + (offset * half);
            _edge[(2 * i) + 1] = path[i] - (offset * half);
        }
    }

    private static Vector2 Normal(Vector2 d)
    {
        var length = d.Length();
        return length < 1e-6f ? Vector2.Zero : new Vector2(-d.Y / length, d.X / length);
    }

    private bool ProjectEdges(int count)
    {
        ShapeOutline.Ensure(ref _screen, count);
        for (var i = 0; i < count; i++)
        {
            if (!TryProject(new Vector3(_edge[i], 0f), out _screen[i]))
            {
                return false;
            }
        }

        return true;
    }

    private void Quad(int i, int j)
    {
        Vertex(_screen[2 * i]);
        Vertex(_screen[(2 * i) + 1]);
        Vertex(_screen[(2 * j) + 1]);
        Vertex(_screen[2 * j]);
    }

    private static void Triangle(Vector2 a, Vector2 b, Vector2 c)
    {
        Vertex(a);
        Vertex(b);
        Vertex(c);
        Vertex(c);
    }

    /// <summary>
    /// Starts a run of quads (triangles are quads with a repeated corner) on a texture, 0 for plain colour.
    /// Everything goes through raylib's quad batch with its texture set first: starting another primitive
    /// mode would reset the batch's texture.
    /// </summary>
    private void BeginQuads(int quads, uint texture)
    {
        Rlgl.CheckRenderBatchLimit(4 * quads);
        texture = texture == 0 ? Rlgl.GetTextureIdDefault() : texture;
        TextureSwitches += texture != _texture ? 1 : 0;
        _texture = texture;
        Rlgl.SetTexture(texture);
        Rlgl.Begin(QUADS);
    }

    private void GradientVertex(ReadOnlySpan<Vector2> outline, int i, EColor bottom, EColor top, float bottomY, float height)
    {
        var t = height <= 0f ? 0f : (outline[i].Y - bottomY) / height;
        VertexColored(_screen[i], Bytes(EColor.Lerp(bottom, top, t)));
    }

    private void SetColor(EColor c)
    {
        var (r, g, b, a) = Bytes(c);
        Rlgl.Color4ub(r, g, b, a);
    }

    private static void Vertex(Vector2 p) => Rlgl.Vertex2f(p.X, p.Y);

    private static void VertexColored(Vector2 p, (byte R, byte G, byte B, byte A) c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void MappedVertex(ReadOnlySpan<Vector2> outline, int i, Rect rect, Vector2 uv0, Vector2 uv1)
    {
        var t = (outline[i] - rect.min) / rect.size;
        Rlgl.TexCoord2f(uv0.X + ((uv1.X - uv0.X) * t.X), uv0.Y + ((uv1.Y - uv0.Y) * t.Y));
        Vertex(_screen[i]);
    }

    private void ScreenUvVertex(Vector2 p)
    {
        // Render targets hold rows bottom up, the framebuffer's own order.
        Rlgl.TexCoord2f(p.X / Width, 1f - (p.Y / Height));
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
