using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Physics;
using Engine.Rendering;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Core;

namespace Quillmoor.Tallowmere.UI;

/// <summary>
/// The shop's stage: a ninja in its stance far below the arena, on the "UI" layer, seen only by a camera of
/// its own whose picture the shop window shows. Nothing on it has a body, so it never moves.
/// </summary>
public static class ShopPreview
{
    /// <summary>Well away from any arena, so the main camera never frames it even without the layer mask.</summary>
    public static readonly Vector3 StagePosition = new(0f, -500f, 0f);

    private static readonly Vector3 CameraOffset = new(0.05f, 0.72f, -3.4f);
    private const float FIELD_OF_VIEW = 28f;
    private const float HAND_REACH = 0.2f;

    public static (SkinnedMeshRenderer Skin, Transform RightHand, Camera Camera) Create()
    {
        var stage = new GameObject("Shop preview");
        stage.transform.position = StagePosition;
        var ninja = EngineObject.Instantiate(AssetRegistry.Current.Get<Template>(NinjaBodyTemplates.ANIMATED)!, stage.transform);
        ninja.transform.localPosition = Vector3.Zero;

        var bones = new Transform?[NinjaBodyLayout.Bones.Length];
        for (var i = 0; i < bones.Length; i++)
        {
            bones[i] = Find(ninja.transform, NinjaBodyLayout.Bones[i].Name);
        }

        var skin = new GameObject("Skin");
        skin.transform.SetParent(ninja.transform, false);
        var renderer = skin.AddComponent<SkinnedMeshRenderer>();
        renderer.bones = bones;
        renderer.rootBone = bones[0];
        renderer.sharedMaterial = AssetRegistry.Current.Get<Material>(NinjaBodyTemplates.MAIN_MATERIAL);

        var hand = new GameObject(NinjaBodyLayout.HAND_R);
        hand.transform.SetParent(bones[NinjaBodyLayout.IndexOf(NinjaBodyLayout.LOWER_ARM_R)], false);
        hand.transform.localPosition = new Vector3(0f, -HAND_REACH, 0f);

        var view = new GameObject("Shop preview camera");
        view.transform.SetParent(stage.transform, false);
        view.transform.localPosition = CameraOffset;
        var camera = view.AddComponent<Camera>();
        camera.fieldOfView = FIELD_OF_VIEW;
        camera.cullingMask = 1 << LayerMask.NameToLayer(AppConsts.UI);
        camera.backgroundColor = KitLook.SkyBottom;
        SetLayer(stage.transform, LayerMask.NameToLayer(AppConsts.UI));
        return (renderer, hand.transform, camera);
    }

    private static Transform? Find(Transform root, string name)
    {
        if (root.name == name)
        {
            return root;
        }

        for (var i = 0; i < root.childCount; i++)
        {
            if (Find(root.GetChild(i), name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static void SetLayer(Transform root, int layer)
    {
        root.gameObject.layer = layer;
        for (var i = 0; i < root.childCount; i++)
        {
            SetLayer(root.GetChild(i), layer);
        }
    }
}
