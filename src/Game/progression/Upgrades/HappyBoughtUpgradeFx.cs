/*
 * Builds a one-shot particle burst that throws out 28 stars at time zero and emits nothing after
 * that. It does not play on awake, so the code that spawns it has to call Play, as UIPUpgrades
 * does before it returns the object to the pool.
 */
using Engine;
using Engine.Rendering;

namespace Quillmoor.Tallowmere.UI;

/// <summary>The sparkle at the player's ninja when an upgrade is bought: a burst of gold stars drifting up.</summary>
public static class HappyBoughtUpgradeFx
{
    public const string TEMPLATE = "HappyBoughtUpgradeFx";

    public static Template CreateTemplate() => new(TEMPLATE, () =>
    {
        var root = new GameObject(TEMPLATE);
        var stars = root.AddComponent<ParticleSystem>();
        stars.main.loop = false;
        stars.main.duration = 1f;
        stars.main.playOnAwake = false;
        // The last star dies 1.4 seconds after the burst, inside the 2 seconds UIPUpgrades waits
        // before despawning; a longer life here needs a longer wait there.
        stars.main.startLifetime = new ParticleSystem.MinMaxCurve(0.8f, 1.4f);
        stars.main.startSpeed = new ParticleSystem.MinMaxCurve(1.5f, 3.5f);
        stars.main.startSize = new ParticleSystem.MinMaxCurve(0.18f, 0.36f);
        stars.main.startColor = new ParticleSystem.MinMaxGradient(KitLook.Money, KitLook.PlayerAccent);
        stars.main.gravityModifier = -0.15f;
        // The effect is parented under the player, and world space leaves flying stars behind
        // instead of dragging them along.
        stars.main.simulationSpace = ParticleSystemSimulationSpace.World;
        stars.emission.rateOverTime = 0f;
        stars.emission.SetBursts(new ParticleSystem.Burst(0f, 28));
        stars.shape.shapeType = ParticleSystemShapeType.Sphere;
        stars.shape.radius = 0.4f;
        stars.particleSprite = KitIcons.Create(KitIcon.Star);
        stars.sizeOverLifetime.enabled = true;
        stars.sizeOverLifetime.start = 1f;
        stars.sizeOverLifetime.end = 0f;
        stars.rotationOverLifetime.enabled = true;
        stars.rotationOverLifetime.angularVelocity = new ParticleSystem.MinMaxCurve(-180f, 180f);
        return root;
    }, typeof(ParticleSystem));
}
