/*
 * Stores a local pose per transform and works out world values on demand by climbing the parent
 * chain, with no world-space cache. World setters convert into the parent's space and then go
 * through the local setters, which bump Version. A parent's move therefore changes its children's
 * world values without touching their Version. The tree is held twice, as a parent link and as the
 * parent's child list, and the re-parenting methods change both together; the order of roots is
 * kept by the scene instead.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale in a parent's space. Left-handed: x right, y up, z away from the camera.
/// </summary>
public class Transform : Component
{
    /// <summary>
    /// List order is sibling order: GetChild, Find and the sibling index methods read it directly.
    /// </summary>
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    /// <summary>
    /// A default Quaternion is all zeros, which is not a rotation, so identity has to be set here.
    /// </summary>
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    public Transform? parent { get; private set; }

    public int childCount => _children.Count;

    /// <summary>Bumped on every change of this transform's own local pose or parent.</summary>
    public int Version { get; private set; }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parent != null)
            {
                t = t.parent;
            }

            return t;
        }
    }

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Changed();
        }
    }

    /// <summary>
    /// Normalized on the way in, so rounding in repeated products such as Rotate does not build up
    /// into a non-unit rotation.
    /// </summary>
    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Mathx.Normalize(value);
            Changed();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Changed();
        }
    }

    public Vector3 localEulerAngles
    {
        get => Mathx.EulerAngles(_localRotation);
        set => localRotation = Mathx.Euler(value);
    }

    /// <summary>
    /// With an unrotated parent at (10,0,0) and scale 2, a local (1,0,0) reads as (12,0,0), and
    /// assigning (14,0,0) stores (14-10)/2 = 2 on x.
    /// </summary>
    public Vector3 position
    {
        get => parent == null ? _localPosition : parent.TransformPoint(_localPosition);
        set => localPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get => parent == null ? _localRotation : parent.rotation * _localRotation;
        // World is parent * local, so local is inverse(parent) * world; quaternion products do not
        // commute, so the order matters.
        set => localRotation = parent == null ? value : Quaternion.Inverse(parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => Mathx.EulerAngles(rotation);
        set => rotation = Mathx.Euler(value);
    }

    /// <summary>The product of the scales up the tree (exact when no parent rotates a non-uniform scale).</summary>
    public Vector3 lossyScale => parent == null ? _localScale : parent.lossyScale * _localScale;

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Mathx.LookRotation(value, Vector3.UnitY);
    }

    /// <summary>
    /// The setter replaces the whole rotation with one computed from the y axis and the value
    /// alone, so any earlier turn about that axis is dropped.
    /// </summary>
    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = Mathx.FromToRotation(Vector3.UnitY, value);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        set => rotation = Mathx.FromToRotation(Vector3.UnitX, value);
    }

    /// <summary>Local to world for a point: scale, rotate, translate, then up through the parents.</summary>
    public Vector3 TransformPoint(Vector3 point)
    {
        // Scale comes before rotation so that it acts along the transform's own axes. Point
        // (1,0,0) with scale 2, a rotation turning x onto y and position (5,0,0) gives (2,0,0),
        // then (0,2,0), then (5,2,0).
        var p = Vector3.Transform(point * _localScale, _localRotation) + _localPosition;
        return parent == null ? p : parent.TransformPoint(p);
    }

    /// <summary>
    /// Undoes TransformPoint in reverse: the recursion removes the outermost parent's pose first
    /// and this transform's own pose last.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 point)
    {
        var p = parent == null ? point : parent.InverseTransformPoint(point);
        return Mathx.SafeDivide(Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation)), _localScale);
    }

    /// <summary>
    /// Uses rotation only, so the length is kept whatever the scales up the tree.
    /// </summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(rotation));

    /// <summary>A vector affected by scale and rotation but not position.</summary>
    public Vector3 TransformVector(Vector3 vector) => TransformPoint(vector) - TransformPoint(Vector3.Zero);

    /// <summary>
    /// Goes through two setters, so Version rises by two; SetLocalPositionAndRotation writes the
    /// fields and counts once.
    /// </summary>
    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    public void SetLocalPositionAndRotation(Vector3 local, Quaternion localRot)
    {
        _localPosition = local;
        _localRotation = Mathx.Normalize(localRot);
        Changed();
    }

    public void Translate(Vector3 worldDelta) => position += worldDelta;

    /// <summary>
    /// The new turn is multiplied on the right, so it is about the transform's own axes, while
    /// Translate moves along world axes.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => localRotation = _localRotation * Mathx.Euler(eulerDegrees);

    public Transform GetChild(int index) => _children[index];

    /// <summary>The direct child with that name, or a path "a/b" of names; null if none.</summary>
    public Transform? Find(string path)
    {
        // Each step takes the first match in sibling order and does not backtrack: if two children
        // are named "a" and only the second holds "b", "a/b" gives null.
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.gameObject.name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>
    /// The walk starts at this transform, so it counts as a child of itself; SetParent relies on
    /// that to refuse parenting to itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A root has no parent list, so its scene supplies the index, or 0 when it has no scene.
    /// </summary>
    public int GetSiblingIndex() => parent?._children.IndexOf(this) ?? gameObject.scene?.IndexOfRoot(gameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parent == null)
        {
            gameObject.scene?.MoveRoot(gameObject, index);
            return;
        }

        var list = parent._children;
        list.Remove(this);
        // The index is clamped after the removal: with three siblings the list now holds two, so
        // int.MaxValue becomes 2, the last slot.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Changed();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept, else the local one.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        // Leaves before the list is touched, so setting the same parent again keeps the sibling
        // slot.
        if (newParent == parent)
        {
            return;
        }

        // A cycle would make the climbs through parent, such as root and position, never end.
        if (newParent != null && newParent.IsChildOf(this))
        {
            Debug.LogError($"Cannot parent '{name}' under its own descendant '{newParent.name}'.");
            return;
        }

        if (newParent != null && newParent.IsDestroyed)
        {
            Debug.LogError($"Cannot parent '{name}' under the destroyed object '{newParent.name}'.");
            return;
        }

        // Read before the links change, because these getters climb through the old parent.
        var worldPosition = position;
        var worldRotation = rotation;
        var worldScale = lossyScale;

        parent?._children.Remove(this);
        // parent still holds the old value here, so null means this was a root and the scene must
        // drop it from its root list.
        if (parent == null)
        {
            gameObject.scene?.RemoveRoot(gameObject);
        }

        parent = newParent;
        if (newParent != null)
        {
            // Appended, so the transform becomes the last sibling; the whole subtree then takes
            // the new parent's scene.
            newParent._children.Add(this);
            SetSceneRecursive(newParent.gameObject.scene);
        }
        else
        {
            Runtime.Current.Scenes.AddRoot(gameObject);
        }

        // Writes the fields directly so that the move bumps Version once, below. A world scale of
        // 2 under a parent whose lossyScale is 4 is stored as 0.5.
        if (worldPositionStays)
        {
            _localRotation = newParent == null ? worldRotation : Mathx.Normalize(Quaternion.Inverse(newParent.rotation) * worldRotation);
            _localScale = newParent == null ? worldScale : Mathx.SafeDivide(worldScale, newParent.lossyScale);
            _localPosition = newParent == null ? worldPosition : newParent.InverseTransformPoint(worldPosition);
        }

        // The hook and the activity refresh come last, so both see the new links and the final
        // pose.
        Changed();
        OnParentChanged(worldPositionStays);
        Runtime.Current.RefreshActivity(gameObject);
    }

    /// <summary>Hook for transform kinds that keep extra layout state (UI rectangles).</summary>
    protected virtual void OnParentChanged(bool worldPositionStays)
    {
    }

    /// <summary>Puts a freshly built template root at the template's declared pose.</summary>
    internal virtual void ApplyTemplatePose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        SetLocalPositionAndRotation(position, rotation);
        localScale = scale;
    }

    /// <summary>Takes the place of <paramref name="previous"/>: its parent, children, sibling slot and pose.</summary>
    internal virtual void TakeOver(Transform previous)
    {
        _localPosition = previous._localPosition;
        _localRotation = previous._localRotation;
        _localScale = previous._localScale;
        parent = previous.parent;
        if (parent != null)
        {
            // Overwrites the slot in place, since a remove and add would send this transform to
            // the end of its siblings.
            parent._children[parent._children.IndexOf(previous)] = this;
        }

        // The children's local poses stay valid because this transform has just copied the pose
        // they were relative to.
        foreach (var child in previous._children)
        {
            child.parent = this;
            _children.Add(child);
        }

        previous._children.Clear();
        Changed();
    }

    internal void SetSceneRecursive(Scene scene)
    {
        gameObject.scene = scene;
        foreach (var child in _children)
        {
            child.SetSceneRecursive(scene);
        }
    }

    /// <summary>
    /// Cuts only the link upward; the children stay attached to this transform.
    /// </summary>
    internal void DetachForDestroy()
    {
        parent?._children.Remove(this);
        parent = null;
    }

    /// <summary>
    /// Code that writes the pose fields directly must call this itself; the local property setters
    /// already do.
    /// </summary>
    protected void Changed() => Version++;
}
