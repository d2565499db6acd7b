using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A pose over time for a bone hierarchy: keyframed local rotations and positions per bone path (relative
/// to the animator's object, "hip/spine"), eased linearly between keys, or a pose written by code.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<BoneTrack> _tracks = new();

    public AnimationClip(string name, float length, bool loop = true)
    {
        this.name = name;
        this.length = Math.Max(length, 0.0001f);
        this.loop = loop;
    }

    public string name { get; }

    /// <summary>Seconds.</summary>
    public float length { get; }

    public bool loop { get; }

    /// <summary>Code that poses the hierarchy under the animator's transform at a clip time, after the keys.</summary>
    public Action<Transform, float>? poser { get; init; }

    internal IReadOnlyList<BoneTrack> Tracks => _tracks;

    /// <summary>Local rotations of the bone at <paramref name="path"/>, keys in time order.</summary>
    public AnimationClip Rotate(string path, params (float Time, Quaternion Rotation)[] keys)
    {
        Track(path).Rotations = Sorted(keys);
        return this;
    }

    /// <summary>Rotations about the bone's z axis in degrees: the usual joint of a side view.</summary>
    public AnimationClip RotateZ(string path, params (float Time, float Degrees)[] keys) =>
        Rotate(path, keys.Select(k => (k.Time, Mathx.Euler(0f, 0f, k.Degrees))).ToArray());

    public AnimationClip Move(string path, params (float Time, Vector3 Position)[] keys)
    {
        Track(path).Positions = Sorted(keys);
        return this;
    }

    /// <summary>Clip time for a play time: wrapped when looping, held at the end otherwise.</summary>
    public float WrapTime(float time) => loop ? Mathx.Repeat(time, length) : Mathx.Clamp(time, 0f, length);

    internal static T Sample<T>((float Time, T Value)[] keys, float time, Func<T, T, float, T> blend)
    {
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                var (t0, a) = keys[i - 1];
                var (t1, b) = keys[i];
                return blend(a, b, t1 <= t0 ? 1f : (time - t0) / (t1 - t0));
            }
        }

        return keys[^1].Value;
    }

    private static (float, T)[] Sorted<T>((float Time, T Value)[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A track needs at least one key.", nameof(keys));
        }

        return keys.OrderBy(k => k.Time).ToArray();
    }

    private BoneTrack Track(string path)
    {
        foreach (var track in _tracks)
        {
            if (track.Path == path)
            {
                return track;
            }
        }

        var added = new BoneTrack(path);
        _tracks.Add(added);
        return added;
    }

    public override string ToString() => name;

    internal sealed class BoneTrack(string path)
    {
        public string Path { get; } = path;

        public (float Time, Quaternion Value)[]? Rotations { get; set; }

        public (float Time, Vector3 Value)[]? Positions { get; set; }
    }
}
