/*
 * Turns the engine's renderers (shapes, sprites, lines, trails, particles, text, skinned meshes)
 * into painter calls. FrameRenderer calls Draw for world items, or DrawBackdrop for a blurred
 * shape once a capture is ready; Draw picks a routine by the renderer's type. A routine first sets
 * the painter's local-to-clip matrix, then submits geometry in that local space, so the matrix
 * must be current before anything is drawn. DrawSprite is the exception: it uses the matrix its
 * caller has set. Outline points, widths and colours pass through scratch arrays shared by the
 * routines, valid only until the next draw.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using EColor = Engine.Color;

namespace Desktop.Rendering;

/// <summary>
/// Draws each kind of engine renderer through the painter, given the matrix from world (or canvas) space to
/// clip space. Knows no game: only the drawing models.
/// </summary>
internal sealed class ItemDrawer
{
    private readonly Painter _painter;
    private readonly TextPainter _text;
    private readonly TextureCache _textures;
    private readonly BlurEffect _blur;
    /// <summary>
    /// Scratch space that grows on demand and is reused between draws, so entries past the current
    /// count are leftovers; callers slice with AsSpan(0, count).
    /// </summary>
    private Vector2[] _points = new Vector2[64];
    private float[] _widths = new float[64];
    private EColor[] _colors = new EColor[64];

    /// <summary>
    /// The text painter must draw through this same painter: the TextMesh case sets the matrix on
    /// the painter and then leaves the drawing to the text painter. Nothing passed in is disposed
    /// here; FrameRenderer releases the textures and the blur.
    /// </summary>
    public ItemDrawer(Painter painter, TextPainter text, TextureCache textures, BlurEffect blur)
    {
        _painter = painter;
        _text = text;
        _textures = textures;
        _blur = blur;
    }

    public Painter Painter => _painter;

    public TextPainter Text => _text;

    public BlurEffect Blur => _blur;

    /// <summary>Blur amount of a renderer's first material in reference pixels (zero: not a backdrop).</summary>
    public static float BlurOf(Renderer renderer)
    {
        // Only slot 0 decides; a blur material in a later slot does not make a backdrop.
        var slots = renderer.MaterialSlots;
        return slots.Length == 0 ? 0f : BlurMaterial.AmountOf(slots[0]);
    }

    public void Draw(Renderer renderer, in Matrix4x4 worldToClip)
    {
        // A SpriteRenderer without a sprite fails its guard and matches no other case, so it draws
        // nothing, as does a renderer type not listed.
        switch (renderer)
        {
            case ShapeRenderer shape:
                DrawShape(shape, worldToClip);
                break;
            case SpriteRenderer sprite when sprite.sprite != null:
                // The leftmost matrix applies first, so the mirroring happens in local space about
                // the pivot, before the transform. It reverses the winding, which is visible
                // because FrameRenderer turns backface culling off.
                var flip = Matrix4x4.CreateScale(sprite.flipX ? -1f : 1f, sprite.flipY ? -1f : 1f, 1f);
                _painter.SetLocalToClip(flip * DrawMath.LocalToWorld(sprite.transform) * worldToClip);
                var worldSize = sprite.sprite.WorldSize;
                // Shifts the rectangle so the pivot lands on the local origin: pivot (0.5, 0.5)
                // and world size 2 by 1 give a rectangle from (-1, -0.5) to (1, 0.5).
                DrawSprite(sprite.sprite, new Rect(-sprite.sprite.pivot.X * worldSize.X, -sprite.sprite.pivot.Y * worldSize.Y, worldSize.X, worldSize.Y), sprite.tint);
                break;
            case LineRenderer line:
                DrawLine(line, worldToClip);
                break;
            case TrailRenderer trail:
                DrawTrail(trail, worldToClip);
                break;
            case ParticleSystem particles:
                DrawParticles(particles, worldToClip);
                break;
            case TextMesh text:
                _painter.SetLocalToClip(DrawMath.LocalToWorld(text.transform) * worldToClip);
                _text.DrawBlock(text.text, Vector2.Zero, text.pivot, text.fontSize, text.lineSpacing, text.tint, text.richText, text.outlineColor, text.outlineWidth);
                break;
            case SkinnedMeshRenderer skin:
                DrawSkin(skin, worldToClip);
                break;
        }
    }

    /// <summary>A sprite fitted to a local rectangle: its vector shapes, or its image.</summary>
    public void DrawSprite(Sprite sprite, Rect into, EColor tint)
    {
        // Sprite units to rectangle units: a 100 by 50 sprite in a 2 by 1 rectangle scales by
        // 0.02, so its point (50, 25) lands 1 right of and 0.5 above the rectangle's minimum
        // corner.
        var scale = new Vector2(into.width / sprite.size.X, into.height / sprite.size.Y);
        var origin = into.position;
        if (!sprite.IsVector)
        {
            var (texture, uv0, uv1) = ImageOf(sprite);
            _painter.TexturedQuad(texture, origin, new Vector2(into.xMax, into.yMin), into.max, new Vector2(into.xMin, into.yMax), uv0, uv1, tint);
            return;
        }

        var shapes = sprite.shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            var points = s.Points;
            ShapeOutline.Ensure(ref _points, points.Count);
            for (var p = 0; p < points.Count; p++)
            {
                _points[p] = origin + (points[p] * scale);
            }

            // The points of these kinds already include the origin and the scale, so their centre
            // is passed as zero.
            var polygonal = s.Kind is SpriteShapeKind.Polygon or SpriteShapeKind.Polyline;
            // Radii and outline widths have no direction, so they take the geometric mean of both
            // scales: (4, 1) gives 2. Abs keeps the root from becoming NaN when one scale is
            // negative.
            var uniform = MathF.Sqrt(MathF.Abs(scale.X * scale.Y));
            _painter.Shape(
                s.Kind,
                polygonal ? Vector2.Zero : origin + (s.Center * scale),
                s.Size * scale,
                s.Rotation,
                s.CornerRadius * uniform,
                _points.AsSpan(0, points.Count),
                s.Fill * tint,
                s.Outline * tint,
                s.OutlineWidth * uniform);
        }
    }

    /// <summary>An image sprite's texture and the texture coordinates of its bottom-left and top-right corners.</summary>
    public (uint Texture, Vector2 BottomLeft, Vector2 TopRight) ImageOf(Sprite sprite)
    {
        var texture = _textures.Get(sprite.textureName!);
        // A region on rows 0 to 64 of a 256-row texture gets V from 1 at its bottom to 0.75 at its
        // top. A texture of width zero skips the division and takes the full range below.
        if (sprite.textureRect is { } r && texture.Width > 0)
        {
            // Sprite regions count rows from the bottom; texture rows start at the top.
            return (texture.Id, new Vector2(r.xMin / texture.Width, 1f - (r.yMin / texture.Height)), new Vector2(r.xMax / texture.Width, 1f - (r.yMax / texture.Height)));
        }

        return (texture.Id, new Vector2(0f, 1f), new Vector2(1f, 0f));
    }

    private void DrawShape(ShapeRenderer shape, in Matrix4x4 worldToClip)
    {
        _painter.SetLocalToClip(DrawMath.LocalToWorld(shape.transform) * worldToClip);
        // Textured boxes are drawn as quads and textured rounded boxes, circles and capsules as
        // cut outlines; other kinds take the last branch even with a texture.
        var texture = shape.SlotTexture(0);
        var half = shape.size * 0.5f;
        if (texture != null && shape.shape == SpriteShapeKind.Box)
        {
            _painter.TexturedQuad(_textures.Get(texture).Id, -half, new Vector2(half.X, -half.Y), half, new Vector2(-half.X, half.Y), new Vector2(0f, 1f), new Vector2(1f, 0f), shape.fillColor, shape.topFillColor);
        }
        else if (texture != null && shape.shape is SpriteShapeKind.RoundedBox or SpriteShapeKind.Circle or SpriteShapeKind.Capsule)
        {
            // The texture stretched over the shape's box, cut to its outline.
            var n = ShapeOutline.Build(ref _points, shape.shape, Vector2.Zero, shape.size, 0f, shape.cornerRadius, _painter.PixelsPerUnit(Vector2.Zero));
            // The texture spans the full size box rather than the outline's points, so the outline
            // crops the image without stretching it.
            _painter.FillConvexTextured(_points.AsSpan(0, n), _textures.Get(texture).Id, new Rect(-half.X, -half.Y, shape.size.X, shape.size.Y), new Vector2(0f, 1f), new Vector2(1f, 0f), shape.fillColor);
        }
        else
        {
            _painter.Shape(shape.shape, Vector2.Zero, shape.size, 0f, shape.cornerRadius, shape.points, shape.fillColor, shape.outlineColor, shape.outlineWidth, shape.topFillColor);
        }
    }

    /// <summary>A shape renderer used as a blurred backdrop: the blur inside its outline, its colour over it.</summary>
    public void DrawBackdrop(ShapeRenderer shape, in Matrix4x4 worldToClip)
    {
        _painter.SetLocalToClip(DrawMath.LocalToWorld(shape.transform) * worldToClip);
        var n = ShapeOutline.Build(ref _points, shape.shape, Vector2.Zero, shape.size, 0f, shape.cornerRadius, _painter.PixelsPerUnit(Vector2.Zero));
        // Must come before the shape: the shape's fill is laid over the blur, so its alpha decides
        // how much blur shows through.
        _blur.Fill(_painter, _points.AsSpan(0, n), EColor.white);
        _painter.Shape(shape.shape, Vector2.Zero, shape.size, 0f, shape.cornerRadius, shape.points, shape.fillColor, shape.outlineColor, shape.outlineWidth, shape.topFillColor);
    }

    private void DrawLine(LineRenderer line, in Matrix4x4 worldToClip)
    {
        var count = line.positionCount;
        if (count < 2)
        {
            return;
        }

        Reserve(count);
        // The ribbon is flat: only X and Y of the points are kept, and the first point's Z serves
        // for the whole line.
        var z = 0f;
        var length = 0f;
        for (var i = 0; i < count; i++)
        {
            var p = line.WorldPosition(i);
            z = i == 0 ? p.Z : z;
            _points[i] = new Vector2(p.X, p.Y);
            length += i == 0 ? 0f : Vector2.Distance(_points[i - 1], _points[i]);
        }

        // A second pass is needed because the fraction depends on the total length. Points at x =
        // 0, 1 and 4 give fractions 0, 0.25 and 1.
        var along = 0f;
        for (var i = 0; i < count; i++)
        {
            along += i == 0 ? 0f : Vector2.Distance(_points[i - 1], _points[i]);
            // When the points coincide the length is zero; using 0 avoids a NaN from 0 / 0.
            var t = length <= 0f ? 0f : along / length;
            _widths[i] = line.WidthAt(t);
            _colors[i] = line.ColorAt(t);
        }

        // The points are already in world space, so the line's own transform is left out and only
        // the depth is added.
        _painter.SetLocalToClip(Matrix4x4.CreateTranslation(0f, 0f, z) * worldToClip);
        _painter.Ribbon(_points.AsSpan(0, count), _widths.AsSpan(0, count), _colors.AsSpan(0, count), line.loop, line.roundCaps);
    }

    private void DrawTrail(TrailRenderer trail, in Matrix4x4 worldToClip)
    {
        var count = trail.positionCount;
        if (count < 2)
        {
            return;
        }

        Reserve(count);
        // The last position sets the depth of the whole flat ribbon; the count check above keeps
        // the index valid.
        var z = trail.GetPosition(count - 1).Z;
        for (var i = 0; i < count; i++)
        {
            var p = trail.GetPosition(i);
            var age = trail.GetAgeFraction(i);
            _points[i] = new Vector2(p.X, p.Y);
            _widths[i] = trail.WidthAt(age);
            _colors[i] = trail.ColorAt(age);
        }

        _painter.SetLocalToClip(Matrix4x4.CreateTranslation(0f, 0f, z) * worldToClip);
        _painter.Ribbon(_points.AsSpan(0, count), _widths.AsSpan(0, count), _colors.AsSpan(0, count), closed: false, roundCaps: false);
    }

    private void DrawParticles(ParticleSystem system, in Matrix4x4 worldToClip)
    {
        var particles = system.Particles;
        if (particles.IsEmpty)
        {
            return;
        }

        // World-simulated particles already hold world positions; applying the system's transform
        // would move them twice.
        var space = system.main.simulationSpace == ParticleSystemSimulationSpace.World
            ? worldToClip
            : DrawMath.LocalToWorld(system.transform) * worldToClip;
        var sprite = system.particleSprite;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var size = system.SizeOf(p);
            var color = system.ColorOf(p);
            if (size <= 0f || color.a <= 0f)
            {
                continue;
            }

            if (sprite != null)
            {
                // Rotates the particle about its own centre first, then moves it; the reverse
                // order would swing it around the origin.
                _painter.SetLocalToClip(Matrix4x4.CreateRotationZ(p.rotation * Mathx.Deg2Rad) * Matrix4x4.CreateTranslation(p.position) * space);
                // Keeps the sprite's proportions with its longer side equal to the particle size:
                // 200 by 100 at size 0.5 becomes 0.5 by 0.25.
                var fit = sprite.size / MathF.Max(sprite.size.X, sprite.size.Y) * size;
                DrawSprite(sprite, new Rect(-fit.X * 0.5f, -fit.Y * 0.5f, fit.X, fit.Y), color);
            }
            else
            {
                // Only the depth goes into the matrix, since Shape takes the X and Y position and
                // the rotation itself.
                _painter.SetLocalToClip(Matrix4x4.CreateTranslation(0f, 0f, p.position.Z) * space);
                _painter.Shape(system.particleShape, new Vector2(p.position.X, p.position.Y), new Vector2(size), p.rotation, size * 0.25f, ReadOnlySpan<Vector2>.Empty, color, EColor.clear, 0f);
            }
        }
    }

    private void DrawSkin(SkinnedMeshRenderer skin, in Matrix4x4 worldToClip)
    {
        var mesh = skin.sharedMesh;
        if (mesh == null)
        {
            return;
        }

        for (var i = 0; i < mesh.parts.Count; i++)
        {
            // The pose is relative to the returned bone, which is why the matrix is set again for
            // each part; a part without a bone is skipped.
            var bone = skin.PosePart(i, out var shape, out var center, out var size, out var rotation);
            if (bone == null)
            {
                continue;
            }

            var tint = skin.SlotColor(mesh.parts[i].MaterialSlot);
            _painter.SetLocalToClip(DrawMath.LocalToWorld(bone) * worldToClip);
            var points = shape.Points;
            ShapeOutline.Ensure(ref _points, points.Count);
            for (var p = 0; p < points.Count; p++)
            {
                _points[p] = points[p];
            }

            _painter.Shape(shape.Kind, center, size, rotation, shape.CornerRadius, _points.AsSpan(0, points.Count), shape.Fill * tint, shape.Outline * tint, shape.OutlineWidth);
        }
    }

    /// <summary>
    /// Call before filling: Ensure takes the arrays by reference and may replace them, so a span
    /// taken earlier could point at an old array.
    /// </summary>
    private void Reserve(int count)
    {
        ShapeOutline.Ensure(ref _points, count);
        ShapeOutline.Ensure(ref _widths, count);
        ShapeOutline.Ensure(ref _colors, count);
    }
}
