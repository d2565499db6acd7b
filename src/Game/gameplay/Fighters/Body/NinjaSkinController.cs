using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.Tasks;
using Gantry.Core;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using R3;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// The look of a ninja's body: a registered skin mesh on the ragdoll's renderer, each material slot with its
/// own copy of the main material so a hit flash tints only this ninja. The player's follows the chosen skin.
/// </summary>
public sealed class NinjaSkinController : MBWithLog
{
    private Material? _mainMat;
    private MConfig? _config;
    private MData? _data;
    private SkinnedMeshRenderer? _renderer;
    private readonly CompositeDisposable _disposables = new();

    public SkinnedMeshRenderer? SkinRenderer => _renderer;

    /// <summary>Scene-set: the material every slot copies.</summary>
    public void SetMainMaterial(Material material) => _mainMat = material;

    /// <summary>An enemy's fixed skin.</summary>
    public void Init(Mesh? skinMesh)
    {
        if (skinMesh != null)
        {
            ApplyMesh(skinMesh, 1);
            return;
        }

        _data ??= Managers.Resolve<MData>();
        _disposables.Clear();
        _data?.CurrentSkinId.Subscribe(this, static (id, skin) => skin.SetSkin(id)).AddTo(_disposables);
    }

    /// <summary>The player's skin by the shop's override name.</summary>
    public void InitByName(string meshName) => ApplyMesh(AssetRegistry.Current.Get<Mesh>(meshName), 1);

    public void SetSkin(int id)
    {
        Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Current skin id: {0}", id));
        _config ??= Managers.Resolve<MConfig>();
        var row = _config?.Shop.GetSkinById(id);
        if (row == null || string.IsNullOrEmpty(row.mesh))
        {
            LogError($"skin {id} names no mesh; the ninja keeps its look");
            return;
        }

        ApplyMesh(AssetRegistry.Current.Get<Mesh>(row.mesh), row.materialsCount);
    }

    /// <summary>Sets every slot's colour (the hit flash).</summary>
    public void Tint(Color color)
    {
        if (!_renderer)
        {
            return;
        }

        foreach (var material in _renderer!.MaterialSlots)
        {
            material?.SetColor(Material.COLOR, color);
        }
    }

    protected override void Awake() => _renderer = GetComponentInChildren<SkinnedMeshRenderer>(true);

    protected override void OnEnable() => ResolveManagers().Forget();

    protected override void OnDestroy() => _disposables.Dispose();

    private async Task ResolveManagers()
    {
        _config = await Managers.ResolveAsync<MConfig>();
        _data = await Managers.ResolveAsync<MData>();
    }

    private void ApplyMesh(Mesh? mesh, int materialsCount)
    {
        if (mesh == null || !_renderer || _mainMat == null)
        {
            return;
        }

        _renderer!.sharedMesh = mesh;
        var count = Math.Max(1, materialsCount);
        var slots = new Material?[count];
        for (var i = 0; i < count; i++)
        {
            slots[i] = new Material(_mainMat);
        }

        _renderer.sharedMaterials = slots;
    }
}
