/*
 * Takes vectors, quaternions and colours apart into floats and builds them again, with a name for
 * each component. The three methods share one order: the name at index i belongs to the float that
 * Split puts at i and Join reads from i, so a change of order in one must be made in all.
 */
using System.Numerics;

namespace Engine.Storage;

/// <summary>Vectors, quaternions and colours as JSON objects of named float components.</summary>
internal static class VectorValues
{
    private static readonly string[] Xy = ["x", "y"];
    private static readonly string[] Xyz = ["x", "y", "z"];
    private static readonly string[] Xyzw = ["x", "y", "z", "w"];
    private static readonly string[] Rgba = ["r", "g", "b", "a"];

    /// <summary>
    /// Vector4 and Quaternion share the last case. The arrays are shared between calls, so callers
    /// must only read them.
    /// </summary>
    public static string[] Names(ValueKind kind) => kind switch
    {
        ValueKind.Vector2 => Xy,
        ValueKind.Vector3 => Xyz,
        ValueKind.Color => Rgba,
        _ => Xyzw,
    };

    /// <summary>
    /// The value's runtime type picks the case, while kind only serves the error message. Slots
    /// beyond the value's components keep what they held.
    /// </summary>
    public static void Split(ValueKind kind, object value, Span<float> into)
    {
        switch (value)
        {
            case Vector2 v:
                (into[0], into[1]) = (v.X, v.Y);
                break;
            case Vector3 v:
                (into[0], into[1], into[2]) = (v.X, v.Y, v.Z);
                break;
            case Vector4 v:
                (into[0], into[1], into[2], into[3]) = (v.X, v.Y, v.Z, v.W);
                break;
            case Quaternion q:
                (into[0], into[1], into[2], into[3]) = (q.X, q.Y, q.Z, q.W);
                break;
            case Color c:
                (into[0], into[1], into[2], into[3]) = (c.r, c.g, c.b, c.a);
                break;
            default:
                throw new ArgumentException($"{kind} is not a vector kind.", nameof(kind));
        }
    }

    /// <summary>
    /// Here kind alone decides, and one not listed builds a Color, which needs four floats.
    /// </summary>
    public static object Join(ValueKind kind, ReadOnlySpan<float> c) => kind switch
    {
        ValueKind.Vector2 => new Vector2(c[0], c[1]),
        ValueKind.Vector3 => new Vector3(c[0], c[1], c[2]),
        ValueKind.Vector4 => new Vector4(c[0], c[1], c[2], c[3]),
        ValueKind.Quaternion => new Quaternion(c[0], c[1], c[2], c[3]),
        _ => new Color(c[0], c[1], c[2], c[3]),
    };
}
