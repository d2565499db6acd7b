using System.Numerics;

namespace Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    internal RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        this.point = point;
        this.normal = normal;
        this.distance = distance;
        this.collider = collider;
    }

    public Vector3 point { get; }

    /// <summary>Unit normal of the surface that was hit, in the plane.</summary>
    public Vector3 normal { get; }

    /// <summary>Distance from the ray's origin along its direction.</summary>
    public float distance { get; }

    public Collider collider { get; }

    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    public readonly Transform? transform => rigidbody != null ? rigidbody.transform : collider?.transform;
}
