namespace Engine.Rendering;

/// <summary>
/// Base of every drawing component: a sorting order, material slots and the culling layer of its object.
/// The runtime keeps the enabled renderers of active objects in <see cref="Runtime.Renderers"/>.
/// </summary>
public abstract class Renderer : Component
{
    private Material?[] _materials = Array.Empty<Material?>();

    /// <summary>Draw order in the world: lower first; equal orders draw far to near.</summary>
    public int sortingOrder { get; set; }

    /// <summary>The culling layer: the object's layer, which a camera's mask must include.</summary>
    public int layer => gameObject.layer;

    /// <summary>The material slots as they are, without copying anything (for drawing).</summary>
    public ReadOnlySpan<Material?> MaterialSlots => _materials;

    /// <summary>The first slot, shared: changing it changes every renderer that uses it.</summary>
    public Material? sharedMaterial
    {
        get => _materials.Length == 0 ? null : _materials[0];
        set
        {
            if (_materials.Length == 0)
            {
                _materials = new Material?[1];
            }

            _materials[0] = value;
        }
    }

    public Material?[] sharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set => _materials = value == null ? Array.Empty<Material?>() : (Material?[])value.Clone();
    }

    /// <summary>
    /// This renderer's own copy of the first slot, made on first use; changing it changes this renderer only.
    /// An empty slot gets a fresh white material.
    /// </summary>
    public Material material
    {
        get
        {
            if (_materials.Length == 0)
            {
                _materials = new Material?[1];
            }

            return OwnCopy(0);
        }
        set => sharedMaterial = value;
    }

    /// <summary>Own copies of every slot (see <see cref="material"/>).</summary>
    public Material[] materials
    {
        get
        {
            var copies = new Material[_materials.Length];
            for (var i = 0; i < copies.Length; i++)
            {
                copies[i] = OwnCopy(i);
            }

            return copies;
        }
        set => sharedMaterials = value;
    }

    public bool IsVisibleTo(Camera camera) => isActiveAndEnabled && camera.Sees(layer);

    internal override void OnActivationChanged(bool on) => Runtime.Current.TrackRenderer(this, on);

    private Material OwnCopy(int slot)
    {
        var current = _materials[slot];
        if (current != null && current.InstanceOwner == this)
        {
            return current;
        }

        var copy = current == null ? new Material("Default") : new Material(current) { name = current.name + " (Instance)" };
        copy.InstanceOwner = this;
        _materials[slot] = copy;
        return copy;
    }
}
