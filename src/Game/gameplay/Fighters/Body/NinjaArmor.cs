using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tasks;
using Engine.Tweening;
using Gantry.Core;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Core;
using R3;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// One armour piece an enemy wears, drawn on the body's bones. Every armour hit takes one of its hit points;
/// at the last it breaks off as a loose copy that falls, and shrinks away a second after it lands.
/// </summary>
public sealed class NinjaArmor : MBWithLog
{
    public const float SHRINK_SECONDS = 1f;

    private int _hitsForDestroy = 2;
    private MWorld? _world;
    private SkinnedMeshRenderer? _renderer;
    private bool _destroyStarted;
    private Tween? _destroyTween;
    private readonly CompositeDisposable _disposables = new();

    public ReactiveProperty<int> HP { get; private set; } = new(0);

    /// <summary>Where the wearer's hips are, for the loose copy.</summary>
    public Vector3 HipPos { get; set; }

    /// <summary>The wearer's own scale, for the loose copy.</summary>
    public Vector3 ParentScale { get; set; } = Vector3.One;

    /// <summary>Hit points a new piece starts with; the level file may set it.</summary>
    public int HitsForDestroy => _hitsForDestroy;

    /// <summary>The piece that broke off, once it has.</summary>
    public GameObject? LooseCopy { get; private set; }

    /// <summary>Scene-set, or by the wearer before the round; a piece already standing starts again from it.</summary>
    public void SetHitsForDestroy(int hits)
    {
        _hitsForDestroy = hits;
        if (HP.Value > 0)
        {
            HP.Value = hits;
        }
    }

    /// <summary>Draws the piece on the wearer's bones, once the body is built.</summary>
    public void Wear(SkinnedMeshRenderer body)
    {
        if (_renderer)
        {
            _renderer!.bones = body.bones;
            _renderer.rootBone = body.rootBone;
            _renderer.enabled = HP.Value > 0;
        }
    }

    /// <summary>A standing piece vanishes with a dead wearer; one already broken off falls on.</summary>
    public void Hide()
    {
        if (_renderer)
        {
            _renderer!.enabled = false;
        }
    }

    protected override void Awake() => _renderer = GetComponent<SkinnedMeshRenderer>();

    protected override void OnEnable()
    {
        HP = new ReactiveProperty<int>(_hitsForDestroy);
        HP.Where(static hp => hp <= 0).Take(1).Subscribe(this, static (_, armor) => armor.BreakOff()).AddTo(_disposables);
        ResolveWorld().Forget();
    }

    protected override void OnDisable()
    {
        _destroyTween?.Kill();
        _destroyTween = null;
        _disposables.Clear();
    }

    private async Task ResolveWorld() => _world = await Managers.ResolveAsync<MWorld>();

    private void BreakOff()
    {
        var mesh = _renderer ? _renderer!.sharedMesh : null;
        if (mesh == null)
        {
            return;
        }

        // On the arena's debris layer: on the body's layer it would strike its own wearer and take the
        // places of body parts in the enemy kunai's hit test.
        var copy = new GameObject(name) { layer = LayerMask.NameToLayer(NinjaHalves.LAYER) };
        var level = _world?.CurrentLevel.Value;
        copy.transform.SetParent(level ? level!.transform : null, false);
        copy.transform.SetPositionAndRotation(HipPos, Quaternion.Identity);
        copy.transform.localScale = ParentScale;

        var loose = Loose(mesh, out var size);
        var drawing = copy.AddComponent<SkinnedMeshRenderer>();
        drawing.bones = new[] { copy.transform };
        drawing.rootBone = copy.transform;
        drawing.sharedMesh = loose;
        drawing.sharedMaterials = _renderer!.sharedMaterials;
        drawing.sortingOrder = _renderer.sortingOrder;
        copy.AddComponent<Rigidbody>();
        copy.AddComponent<BoxCollider>().size = new Vector3(size, 0.2f);
        _renderer.enabled = false;
        LooseCopy = copy;

        copy.GetComponent<Rigidbody>()!.OnCollisionEnterAsObservable()
            .Where(static c => c.gameObject.CompareTag(AppConsts.Border))
            .Take(1)
            .Subscribe(this, static (_, armor) => armor.Shrink())
            .AddTo(_disposables);
    }

    private void Shrink()
    {
        if (_destroyStarted || !LooseCopy)
        {
            return;
        }

        _destroyStarted = true;
        var copy = LooseCopy!;
        _destroyTween = copy.transform.TweenScale(0f, SHRINK_SECONDS).OnComplete(() => Destroy(copy));
    }

    // The piece's parts, each drawn on its own bone, gathered on the copy's one bone around its centre.
    private static Mesh Loose(Mesh mesh, out Vector2 size)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var part in mesh.parts)
        {
            min = Vector2.Min(min, part.Shape.Center - (part.Shape.Size / 2f));
            max = Vector2.Max(max, part.Shape.Center + (part.Shape.Size / 2f));
        }

        var centre = (min + max) / 2f;
        size = Vector2.Max(max - min, new Vector2(0.05f));
        var parts = new List<MeshPart>(mesh.parts.Count);
        foreach (var part in mesh.parts)
        {
            parts.Add(part with { Bone = 0, Shape = part.Shape with { Center = part.Shape.Center - centre } });
        }

        return new Mesh(mesh.name, parts);
    }
}
