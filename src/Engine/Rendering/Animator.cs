using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Poses the bone hierarchy under its object from the playing clip, every frame after the Update hooks,
/// while it is enabled. Disabled, it leaves the bones where they are (a ragdoll takes over).
/// </summary>
public sealed class Animator : Component
{
    private static readonly ComponentService<Animator> Animation =
        new(FramePhase.Update, PhaseOrder.ANIMATORS, static animator => animator.Step());

    private static readonly Func<Quaternion, Quaternion, float, Quaternion> Slerp =
        Quaternion.Slerp;

    private static readonly Func<Vector3, Vector3, float, Vector3> Lerp =
        Vector3.Lerp;

    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationClip, Transform?[]> _bindings = new();
    private AnimationClip? _current;
    private Transform?[] _bones = Array.Empty<Transform?>();

    public float speed { get; set; } = 1f;

    /// <summary>Animate on unscaled time (menus that keep moving in slow motion).</summary>
    public bool useUnscaledTime { get; set; }

    /// <summary>Seconds the current clip has played.</summary>
    public float playTime { get; private set; }

    public AnimationClip? currentClip => _current;

    public void AddClip(AnimationClip clip) => _clips[clip.name] = clip;

    public bool HasClip(string clipName) => _clips.ContainsKey(clipName);

    /// <summary>Starts the named clip at a fraction of its length and poses the bones at once.</summary>
    public void Play(string clipName, float normalizedTime = 0f)
    {
        if (!_clips.TryGetValue(clipName, out var clip))
        {
            Debug.LogError($"Animator on '{name}' has no clip '{clipName}'.", this);
            return;
        }

        _current = clip;
        _bones = Bind(clip);
        playTime = normalizedTime * clip.length;
        Pose();
    }

    /// <summary>Looks the bones up again (after the hierarchy under the animator changed).</summary>
    public void Rebind()
    {
        _bindings.Clear();
        if (_current != null)
        {
            _bones = Bind(_current);
        }
    }

    public bool IsPlaying(string clipName) => _current != null && _current.name == clipName;

    /// <summary>Poses the bones for the current clip at the current play time.</summary>
    public void Pose()
    {
        if (_current == null)
        {
            return;
        }

        var t = _current.WrapTime(playTime);
        var tracks = _current.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var bone = _bones[i];
            if (bone == null || bone.IsDestroyed)
            {
                continue;
            }

            var track = tracks[i];
            if (track.Rotations != null)
            {
                bone.localRotation = AnimationClip.Sample(track.Rotations, t, Slerp);
            }

            if (track.Positions != null)
            {
                bone.localPosition = AnimationClip.Sample(track.Positions, t, Lerp);
            }
        }

        _current.poser?.Invoke(transform, t);
    }

    internal override void OnActivationChanged(bool on) => Animation.Track(this, on);

    private void Step()
    {
        if (_current == null)
        {
            return;
        }

        playTime += (useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * speed;
        Pose();
    }

    private Transform?[] Bind(AnimationClip clip)
    {
        if (_bindings.TryGetValue(clip, out var bound))
        {
            return bound;
        }

        var tracks = clip.Tracks;
        bound = new Transform?[tracks.Count];
        for (var i = 0; i < tracks.Count; i++)
        {
            bound[i] = transform.Find(tracks[i].Path);
            if (bound[i] == null)
            {
                Debug.LogWarning($"Clip '{clip.name}' animates '{tracks[i].Path}', which '{name}' does not have.", this);
            }
        }

        _bindings[clip] = bound;
        return bound;
    }
}
