using Engine.Assets;
using Quillmoor.Tallowmere.Levels;

namespace Quillmoor.Tallowmere.Components;

/// <summary>The hazards' templates, what level files may set on them, and the validator's hazard checks.</summary>
public static class HazardsAssets
{
    public static void Register(AssetRegistry assets)
    {
        HazardTemplates.Register(assets);
        LevelSchema.Register<BoxingGlove>("_renderer", "_startPosition", "_delayBetweenActions", "_glove", "_gloveTriggerCollider");
        LevelSchema.Register<CircularSaw>("_startPosition", "_endPosition", "_delayBetweenActions", "_moveDuration", "_rotateSpeed", "_view");
        LevelSchema.Register<Slicer>("_speed", "_view");
        LevelSchema.Register<ExplosiveObject>("_fx", "_view", "_explosionRadius");
        LevelSchema.Register<RopeWithHostage>("_rope", "_hostage");
        LevelSchema.Register<RopeWithPress>("_rope", "_press", "_pressTriggerCollider");
        LevelSchema.AddCheck("hazards", HazardChecks.Run);
    }
}
