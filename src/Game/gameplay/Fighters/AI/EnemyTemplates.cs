using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Physics;
using Engine.Rendering;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Core;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// The enemies beyond the plain ninja: one in armour, the "Girl" ninja, and the bosses on their own rig —
/// the big one, and the splitting one with the smaller part it splits into.
/// </summary>
public static class EnemyTemplates
{
    public const string ARMORED = "NinjaEnemyArmored";
    public const string GIRL = "NinjaGirl";
    public const string BOSS = "NinjaBoss";
    public const string GORYNYCH = "NinjaGorynych";
    public const string GORYNYCH_PART = "NinjaGorynychPart";

    /// <summary>A boss stands this much taller than a ninja.</summary>
    public const float BOSS_SCALE = 1.4f;

    /// <summary>Armour draws over the body, under the eyes.</summary>
    private const int ARMOR_SORTING = 2;

    private static readonly Quaternion FacingLeft = Mathx.Euler(0f, 180f, 0f);

    public static void Register(AssetRegistry assets)
    {
        assets.Register(new Template(ARMORED, () => BuildArmored(assets), typeof(NinjaAI)) { RootRotation = FacingLeft });
        assets.Register(new Template(GIRL, () => BuildGirl(assets), typeof(NinjaAI)) { RootRotation = FacingLeft });
        var big = new Vector3(BOSS_SCALE);
        assets.Register(new Template(BOSS, () => BuildBoss(assets, AppConsts.BOSS, NinjaSkins.BOSS, "AIConfigBoss"), typeof(NinjaAI)) { RootRotation = FacingLeft, RootScale = big });
        assets.Register(new Template(GORYNYCH, () => BuildBoss(assets, AppConsts.BOSS + "Gorynych", NinjaSkins.GORYNYCH, "AIConfigGorynych"), typeof(NinjaAI)) { RootRotation = FacingLeft, RootScale = big });

        // The part's size is its parent's times the split's shrink, set when it is spawned.
        assets.Register(new Template(GORYNYCH_PART, () => BuildBoss(assets, AppConsts.BOSS + "GorynychPart", NinjaSkins.GORYNYCH, "AIConfigGorynychPart"), typeof(NinjaAI)) { RootRotation = FacingLeft });
    }

    private static GameObject BuildArmored(AssetRegistry assets)
    {
        var root = NinjaTemplates.BuildEnemy(assets, "EnemyArmored", NinjaSkins.ENEMY);
        var material = assets.Get<Material>(NinjaBodyTemplates.MAIN_MATERIAL)!;
        ArmorPiece(root.transform, "Helmet", assets.Get<Mesh>(NinjaSkins.ARMOR_HELMET)!, material);
        ArmorPiece(root.transform, "Breastplate", assets.Get<Mesh>(NinjaSkins.ARMOR_PLATE)!, material);
        return root;
    }

    private static GameObject BuildGirl(AssetRegistry assets)
    {
        var root = NinjaTemplates.BuildEnemy(assets, AppConsts.Girl, NinjaSkins.ENEMY);
        root.GetComponent<NinjaAI>()!.SetCustomSkin(assets.Get<Mesh>(NinjaSkins.GIRL));
        return root;
    }

    private static void ArmorPiece(Transform parent, string name, Mesh mesh, Material material)
    {
        var piece = new GameObject(name);
        piece.transform.SetParent(parent, false);
        var renderer = piece.AddComponent<SkinnedMeshRenderer>();
        renderer.sharedMesh = mesh;
        renderer.sharedMaterial = new Material(material);
        renderer.sortingOrder = ARMOR_SORTING;

        // Drawn once it is worn on the body's bones.
        renderer.enabled = false;
        piece.AddComponent<NinjaArmor>();
    }

    /// <summary>
    /// A boss: the enemy's parts around its own rig, built here with its skeleton already linked, on the
    /// enemies' layer, so it sets itself up as it wakes; drawn with its own skin, flashing on its own material.
    /// Its template makes it bigger than a ninja.
    /// </summary>
    private static GameObject BuildBoss(AssetRegistry assets, string name, string skin, string aiConfig)
    {
        var root = NinjaTemplates.BuildEnemy(assets, name, NinjaSkins.ENEMY);
        var ai = root.GetComponent<NinjaAI>()!;
        var rig = NinjaBodyTemplates.BuildRagdoll(assets.Get<Material>(NinjaBodyTemplates.MAIN_MATERIAL)!);
        rig.transform.SetParent(root.transform, false);
        var skeleton = NinjaBodyTemplates.BuildSkeleton();
        skeleton.transform.SetParent(root.transform, false);
        var ragdoll = rig.GetComponent<NinjaRagdoll>()!;
        ragdoll.animator = skeleton.GetComponent<Animator>();
        ragdoll.AddCopyLimbComponents(skeleton.transform);
        var layer = LayerMask.NameToLayer(AppConsts.AI);
        foreach (var part in rig.GetComponentsInChildren<Transform>(true))
        {
            part.gameObject.layer = layer;
        }

        if (assets.Get<Template>(NinjaTemplates.EYES) is { } eyes)
        {
            EngineObject.Instantiate(eyes, ragdoll.headJoint!.transform);
        }

        var renderer = rig.GetComponentInChildren<SkinnedMeshRenderer>(true)!;
        renderer.sharedMesh = assets.Get<Mesh>(skin);
        ai.SetBossRenderer(renderer);
        ai.SetConfig(ConfigAssets.Load<AIConfig>(aiConfig));
        var halves = root.GetComponentInChildren<NinjaHalves>(true)!;
        ai.SetParts(halves, halves.transform, NinjaTemplates.HealthViewOffset, null);
        return root;
    }
}
