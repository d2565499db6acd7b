/*
 * Builds single-object physics scenes and returns the component that a test goes on to use.
 * StaticBox attaches just a collider, while Box and Ball add a Rigidbody too, which makes the
 * object movable.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Small builders for physics scenes.</summary>
internal static class Scene
{
    public static BoxCollider StaticBox(string name, Vector3 position, Vector3 size, Quaternion? rotation = null)
    {
        var obj = new GameObject(name);
        // The default value of a Quaternion is all zeros, which is not a rotation, so null stands
        // for "not turned".
        obj.transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    public static Rigidbody Box(string name, Vector3 position, Vector3 size, bool kinematic = false, Quaternion? rotation = null)
    {
        var obj = new GameObject(name);
        obj.transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        obj.AddComponent<BoxCollider>().size = size;
        var rb = obj.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        return rb;
    }

    /// <summary>
    /// Bounds the length of the whole difference, not each axis on its own.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static Rigidbody Ball(string name, Vector3 position, float radius, bool kinematic = false, bool trigger = false)
    {
        var obj = new GameObject(name);
        obj.transform.position = position;
        // The body is attached before its collider, the reverse of Box, so the engine has to
        // accept both orders.
        var rb = obj.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.isTrigger = trigger;
        return rb;
    }
}
