using Engine;
using Engine.Physics;
using Engine.Rendering;
using Quillmoor.Tallowmere.Core;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// A barrel that blows up when a thrown kunai enters its trigger: every ninja within reach takes one flat blow,
/// however many of its colliders the blast finds, then the barrel is gone. A spent barrel does nothing more.
/// </summary>
public sealed class ExplosiveObject : Obstacle
{
    /// <summary>What the blast deals to each receiver, at any distance within reach (a boss takes half).</summary>
    public const float EXPLOSION_HIT = 100f;

    private ParticleSystem? _fx;
    private GameObject? _view;
    private float _explosionRadius = 5f;
    private bool _exploded;
    private readonly List<(ITakeDamage Receiver, Collider Collider)> _receivers = new();

    public bool Exploded => _exploded;

    public float ExplosionRadius => _explosionRadius;

    internal void SetParts(ParticleSystem fx, GameObject view, float radius)
    {
        _fx = fx;
        _view = view;
        _explosionRadius = radius;
    }

    protected override void OnEnable() => HasParts();

    protected override void OnTriggerEnter(Collider other)
    {
        // A kunai carried in a hand is no throw: a barrel beside an enemy would otherwise go off as it stands
        // there, before the round, and take the enemy with it.
        if (!_exploded && other.CompareTag(AppConsts.Kunai) && other.GetComponentInParent<Kunai>() is not { InHands: true } && _fx != null && _view != null)
        {
            Explode();
        }
    }

    protected override IEnumerable<(string Field, bool Set)> Parts()
    {
        yield return (nameof(_fx), _fx != null);
        yield return (nameof(_view), _view != null);
    }

    private void Explode()
    {
        _exploded = true;
        _receivers.Clear();
        foreach (var collider in Physics2D.OverlapSphere(transform.position, _explosionRadius, Physics2D.AllLayers, QueryTriggerInteraction.Collide))
        {
            var receiver = collider.GetComponentInParent<ITakeDamage>();
            if (receiver != null && !Listed(receiver.GetTransform()))
            {
                _receivers.Add((receiver, collider));
            }
        }

        foreach (var (receiver, collider) in _receivers)
        {
            receiver.ApplyDamage(new Damage(EXPLOSION_HIT, collider));
        }

        _receivers.Clear();
        _fx!.Play();
        _view!.SetActive(false);
    }

    private bool Listed(Transform t)
    {
        foreach (var (receiver, _) in _receivers)
        {
            if (receiver.GetTransform() == t)
            {
                return true;
            }
        }

        return false;
    }
}
