namespace Engine.Physics;

/// <summary>Surface properties of colliders, shared by every collider that uses the same instance.</summary>
public sealed class PhysicsMaterial
{
    private float _dynamicFriction = 0.6f;
    private float _bounciness;

    public PhysicsMaterial(string name = "PhysicsMaterial")
    {
        this.name = name;
    }

    public string name { get; set; }

    /// <summary>Friction coefficient (0 slides freely); negative values count as 0.</summary>
    public float dynamicFriction
    {
        get => _dynamicFriction;
        set
        {
            _dynamicFriction = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            Version++;
        }
    }

    /// <summary>0 keeps no speed in a bounce, 1 keeps it all; clamped to that range.</summary>
    public float bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = float.IsFinite(value) ? Mathx.Clamp01(value) : 0f;
            Version++;
        }
    }

    /// <summary>Bumped on every change, so colliders using it pick the change up before the next step.</summary>
    internal int Version { get; private set; }
}
