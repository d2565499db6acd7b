namespace Engine.Rendering;

/// <summary>
/// A skin drawing: parts bound to bones by index, and blend shapes that morph them. A skinned renderer draws
/// one mesh at a time; swapping the mesh swaps the whole look.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, IReadOnlyList<MeshPart> parts, IReadOnlyList<BlendShape>? blendShapes = null)
    {
        this.name = name;
        this.parts = parts;
        this.blendShapes = blendShapes ?? Array.Empty<BlendShape>();
        foreach (var shape in this.blendShapes)
        {
            foreach (var delta in shape.Deltas)
            {
                if ((uint)delta.Part >= (uint)parts.Count)
                {
                    throw new ArgumentException($"Blend shape '{shape.Name}' of mesh '{name}' moves part {delta.Part}, but the mesh has {parts.Count} parts.", nameof(blendShapes));
                }
            }
        }

        var slots = 0;
        foreach (var part in parts)
        {
            slots = Math.Max(slots, part.MaterialSlot + 1);
        }

        subMeshCount = slots;
    }

    public string name { get; }

    public IReadOnlyList<MeshPart> parts { get; }

    public IReadOnlyList<BlendShape> blendShapes { get; }

    public int blendShapeCount => blendShapes.Count;

    /// <summary>The number of material slots the parts use.</summary>
    public int subMeshCount { get; }

    public string GetBlendShapeName(int index) => blendShapes[index].Name;

    /// <summary>The index of the blend shape with that name, or -1.</summary>
    public int GetBlendShapeIndex(string blendShapeName)
    {
        for (var i = 0; i < blendShapes.Count; i++)
        {
            if (blendShapes[i].Name == blendShapeName)
            {
                return i;
            }
        }

        return -1;
    }

    public override string ToString() => name;
}
