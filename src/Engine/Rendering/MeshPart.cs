namespace Engine.Rendering;

/// <summary>
/// One piece of a skin: a shape in its bone's space (local units in the bone's XY plane), filled with the
/// shape's colour times the colour of material slot <see cref="MaterialSlot"/> of the renderer.
/// </summary>
public sealed record MeshPart(int Bone, SpriteShape Shape, int MaterialSlot = 0);
