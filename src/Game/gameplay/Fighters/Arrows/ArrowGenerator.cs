/*
 * Turns four sizes into an arrow mesh and hands it to the skinned renderer on the same object.
 * Start gives the renderer an empty mesh and switches the object off; GenerateArrow then rebuilds
 * the vertices, the triangles and the mesh from the current sizes. Call it after Start, which
 * replaces whatever mesh is there, and again after changing a size.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Gantry.Core;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// Builds a flat arrow drawing along +x: a stem of <see cref="stemLength"/> × <see cref="stemWidth"/> and a
/// tip of <see cref="tipLength"/> × <see cref="tipWidth"/>, seven vertices in all, shown on its own object.
/// </summary>
public sealed class ArrowGenerator : MBWithLog
{
    public float stemLength = 1f;
    public float stemWidth = 0.2f;
    public float tipLength = 0.4f;
    public float tipWidth = 0.5f;

    private readonly List<Vector3> _verticesList = new();
    private readonly List<int> _trianglesList = new();
    private Mesh? _mesh;

    /// <summary>
    /// A view of the live list, which the next GenerateArrow clears and refills.
    /// </summary>
    public IReadOnlyList<Vector3> Vertices => _verticesList;

    public IReadOnlyList<int> Triangles => _trianglesList;

    public Mesh? GeneratedMesh => _mesh;

    public void GenerateArrow()
    {
        _verticesList.Clear();
        _verticesList.Add(new Vector3(0f, -stemWidth / 2f, 0f));
        _verticesList.Add(new Vector3(0f, stemWidth / 2f, 0f));
        _verticesList.Add(new Vector3(stemLength, -stemWidth / 2f, 0f));
        _verticesList.Add(new Vector3(stemLength, stemWidth / 2f, 0f));
        _verticesList.Add(new Vector3(stemLength, tipWidth / 2f, 0f));
        _verticesList.Add(new Vector3(stemLength, -tipWidth / 2f, 0f));
        // With the default sizes the stem spans x 0 to 1 at y ±0.1, the tip's base stands at x 1
        // with y ±0.25, and this point is at x 1.4.
        _verticesList.Add(new Vector3(stemLength + tipLength, 0f, 0f));
        _trianglesList.Clear();
        // Indices into the vertex order above: two triangles for the stem, one for the tip;
        // reordering the vertices breaks them.
        _trianglesList.AddRange(new[] { 0, 1, 3, 0, 3, 2, 4, 6, 5 });

        var parts = new List<MeshPart>();
        for (var i = 0; i < _trianglesList.Count; i += 3)
        {
            var points = new[] { Flat(_trianglesList[i]), Flat(_trianglesList[i + 1]), Flat(_trianglesList[i + 2]) };
            parts.Add(new MeshPart(0, new SpriteShape(SpriteShapeKind.Polygon, Color.white) { Points = points }));
        }

        _mesh = new Mesh("Arrow", parts);
        var renderer = GetComponent<SkinnedMeshRenderer>();
        // With no renderer the mesh is still built and kept in GeneratedMesh.
        if (renderer)
        {
            renderer!.sharedMesh = _mesh;
        }
    }

    protected override void Start()
    {
        var renderer = GetComponent<SkinnedMeshRenderer>() ?? gameObject.AddComponent<SkinnedMeshRenderer>();
        _mesh = new Mesh("Arrow", Array.Empty<MeshPart>());
        renderer.sharedMesh = _mesh;
        renderer.bones = new[] { transform };
        gameObject.SetActive(false);
    }

    private Vector2 Flat(int index) => new(_verticesList[index].X, _verticesList[index].Y);
}
