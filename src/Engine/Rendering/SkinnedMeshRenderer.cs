using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draws a <see cref="Mesh"/> on a bone hierarchy: each part follows its bone. Material slots colour the
/// parts; blend-shape weights (0…100, one per blend shape of the mesh) morph them.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Mesh? _mesh;
    private Transform?[] _bones = Array.Empty<Transform?>();
    private float[] _weights = Array.Empty<float>();

    /// <summary>The drawing; weights of blend shapes the new mesh also has (by index) are kept.</summary>
    public Mesh? sharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            var count = value?.blendShapeCount ?? 0;
            if (count != _weights.Length)
            {
                Array.Resize(ref _weights, count);
            }
        }
    }

    /// <summary>The bones the mesh's part indices refer to.</summary>
    public Transform?[] bones
    {
        get => (Transform?[])_bones.Clone();
        set => _bones = value == null ? Array.Empty<Transform?>() : (Transform?[])value.Clone();
    }

    public Transform? rootBone { get; set; }

    public ReadOnlySpan<Transform?> Bones => _bones;

    public float GetBlendShapeWeight(int index) => _weights[CheckShape(index)];

    /// <summary>Sets a weight, held to 0…100.</summary>
    public void SetBlendShapeWeight(int index, float value) => _weights[CheckShape(index)] = Mathx.Clamp(value, 0f, 100f);

    /// <summary>
    /// Part <paramref name="index"/> as drawn now: its bone (null when missing or destroyed: the part is not
    /// drawn), and its shape's centre, size and rotation with the blend shapes applied.
    /// </summary>
    public Transform? PosePart(int index, out SpriteShape shape, out Vector2 center, out Vector2 size, out float rotation)
    {
        var part = _mesh!.parts[index];
        shape = part.Shape;
        center = shape.Center;
        size = shape.Size;
        rotation = shape.Rotation;
        var blendShapes = _mesh.blendShapes;
        for (var s = 0; s < blendShapes.Count; s++)
        {
            var weight = _weights[s] / 100f;
            if (weight == 0f)
            {
                continue;
            }

            var deltas = blendShapes[s].Deltas;
            for (var d = 0; d < deltas.Count; d++)
            {
                var delta = deltas[d];
                if (delta.Part == index)
                {
                    center += delta.Offset * weight;
                    size += delta.Grow * weight;
                    rotation += delta.Rotation * weight;
                }
            }
        }

        var bone = (uint)part.Bone < (uint)_bones.Length ? _bones[part.Bone] : null;
        return bone != null && !bone.IsDestroyed ? bone : null;
    }

    private int CheckShape(int index) =>
        (uint)index < (uint)_weights.Length
            ? index
            : throw new ArgumentOutOfRangeException(nameof(index), $"Renderer '{name}' has {_weights.Length} blend shapes, not {index + 1}.");
}
