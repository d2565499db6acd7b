using Engine.Assets;
using Engine.Physics;
using Engine.Rendering;
using Quillmoor.Tallowmere.Components;

namespace Quillmoor.Tallowmere.Levels;

/// <summary>The world's assets: the shared level materials, what level files may name, and the level files.</summary>
public static class LevelAssets
{
    public static void Register(AssetRegistry assets)
    {
        LevelMaterials.Register(assets);
        LevelSchema.Register<LevelData>(nameof(LevelData.type), nameof(LevelData.numberOfShots), nameof(LevelData.lvlIcon), nameof(LevelData.targetBalloonHits), "_tutorialCanvas");

        // Plain pieces a level can dress itself with.
        LevelSchema.Register<ShapeRenderer>("shape", "size", "cornerRadius", "points", "color", "topColor", "outlineColor", "outlineWidth", "sortingOrder", "sharedMaterial");
        LevelSchema.Register<BoxCollider>("size", "center", "isTrigger");
        LevelSchema.Register<SphereCollider>("radius", "center", "isTrigger");
        LevelFiles.Register(assets, LevelFiles.Folder);
    }
}
