/*
 * Registers the hazards in one call: their templates, the fields levels may tune, the parts that
 * must be wired, and the check that reports missing ones.
 */
using Engine.Assets;
using Quillmoor.Tallowmere.Levels;

namespace Quillmoor.Tallowmere.Components;

/// <summary>The hazards' templates, what level files may set on them, and the validator's hazard checks.</summary>
public static class HazardsAssets
{
    public static void Register(AssetRegistry assets)
    {
        HazardTemplates.Register(assets);
        // The strings are names of the components' fields and the compiler does not check them, so
        // renaming a field such as _rope means changing it here too.
        LevelSchema.Register<BoxingGlove>("_startPosition", "_delayBetweenActions");
        LevelSchema.RegisterParts<BoxingGlove>("_renderer", "_glove", "_gloveTriggerCollider");
        LevelSchema.Register<CircularSaw>("_startPosition", "_endPosition", "_delayBetweenActions", "_moveDuration", "_rotateSpeed");
        LevelSchema.RegisterParts<CircularSaw>("_view");
        LevelSchema.Register<Slicer>("_speed");
        LevelSchema.RegisterParts<Slicer>("_view");
        LevelSchema.Register<ExplosiveObject>("_explosionRadius");
        LevelSchema.RegisterParts<ExplosiveObject>("_fx", "_view");
        LevelSchema.RegisterParts<RopeWithHostage>("_rope", "_hostage");
        LevelSchema.RegisterParts<RopeWithPress>("_rope", "_press", "_pressTriggerCollider");
        // Passed as a method to be run later for each level checked.
        LevelSchema.AddCheck("hazards", HazardChecks.Run);
    }
}
