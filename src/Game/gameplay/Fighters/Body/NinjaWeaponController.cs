/*
 * Holds a ninja's kunai and passes aiming, throwing and the owner's death on to them. SetTemplate
 * picks the template and count, SpawnKunais fills the array through SpawnKunai, and the state
 * methods then walk that array. SetTemplate must run before SpawnKunais, and SpawnKunais before
 * RespawnWeapon, because SpawnKunai needs both the template and the stored hand.
 */
using System.Numerics;
using Engine;
using Gantry.Core;
using Gantry.Modules.Pool;

namespace Quillmoor.Tallowmere.Components;

/// <summary>The kunai a ninja holds (one, or a fan of several, each thrown along its own arrow).</summary>
public sealed class NinjaWeaponController : MBWithLog
{
    private Template? _kunaiTemplate;
    private int _count = 1;
    private Transform? _ownerHandT;
    private Kunai[] _kunais = Array.Empty<Kunai>();
    private NinjaArrowController? _arrowControl;

    /// <summary>
    /// The number asked for, at least 1; Kunais can be shorter when spawning failed.
    /// </summary>
    public int WeaponsCount => _count;

    public Kunai? MainKunai => _kunais.Length > 0 ? _kunais[0] : null;

    public Transform? MainKunaiT => MainKunai ? MainKunai!.transform : null;

    public IReadOnlyList<Kunai> Kunais => _kunais;

    /// <summary>Scene-set, or the chosen weapon before the kunai are spawned.</summary>
    public void SetTemplate(Template? kunaiTemplate, int count = 1)
    {
        _kunaiTemplate = kunaiTemplate;
        _count = Math.Max(1, count);
    }

    public void SpawnKunais(Transform handT, bool isAi)
    {
        _arrowControl = GetComponent<NinjaArrowController>();
        _ownerHandT = handT;
        _kunais = new Kunai[_count];
        for (var i = 0; i < _count; i++)
        {
            _kunais[i] = SpawnKunai(isAi)!;
        }

        // A failed spawn leaves a null slot. Dropping those matters because OnThrowState calls
        // each entry without a null check.
        if (Array.IndexOf(_kunais, null) >= 0)
        {
            _kunais = Array.FindAll(_kunais, k => k != null);
        }
    }

    public void OnAimState()
    {
        foreach (var kunai in _kunais)
        {
            if (kunai && _ownerHandT && _kunaiTemplate != null)
            {
                kunai.KunaiOnAimState(_ownerHandT!, _kunaiTemplate);
            }
        }
    }

    public void OnThrowState(float inputForce)
    {
        var arrows = _arrowControl?.Arrows;
        for (var i = 0; i < _kunais.Length; i++)
        {
            // Kunai beyond the last arrow share it: with 3 kunai and 2 arrows, they take arrows 0,
            // 1 and 1.
            var arrow = arrows != null && arrows.Count > 0 ? arrows[_kunais.Length == 1 ? 0 : Math.Min(i, arrows.Count - 1)] : null;
            var rotate = arrow?.rotateT;
            // With no arrow to follow, the kunai is thrown along world up.
            var up = rotate ? rotate!.up : Vector3.UnitY;
            _kunais[i].KunaiOnThrowState(up, inputForce);
        }
    }

    public void OnOwnerDead()
    {
        foreach (var kunai in _kunais)
        {
            if (kunai)
            {
                kunai.OnOwnerDead();
            }
        }
    }

    /// <summary>Swaps the player's main kunai for one made from <paramref name="template"/>.</summary>
    public void RespawnWeapon(Template template)
    {
        if (MainKunai)
        {
            Destroy(MainKunai!.gameObject);
        }

        // Must be stored before the spawn, which reads this field; OnAimState also hands it to the
        // kunai later.
        _kunaiTemplate = template;
        var fresh = SpawnKunai(false);
        if (_kunais.Length == 0)
        {
            _kunais = new Kunai[1];
        }

        // Only slot 0 is replaced, so the other kunai of a fan stay as they were.
        if (fresh)
        {
            _kunais[0] = fresh!;
        }
    }

    private Kunai? SpawnKunai(bool isAi)
    {
        if (_kunaiTemplate == null || !_ownerHandT)
        {
            LogError("no weapon template or hand is set; the ninja holds no kunai");
            return null;
        }

        var spawned = Pool.Spawn(_kunaiTemplate, _ownerHandT, _kunaiTemplate.RootPosition, _kunaiTemplate.RootRotation);
        var kunai = spawned?.GetComponent<Kunai>();
        if (kunai == null)
        {
            LogError($"weapon template '{_kunaiTemplate.Name}' has no kunai on its root");
            return null;
        }

        // The spawn call takes only position and rotation, so scale is set here.
        spawned!.localScale = _kunaiTemplate.RootScale;
        var rb = kunai.Body;
        if (rb)
        {
            // Without this, physics could pull the kunai down while it is held.
            rb!.useGravity = false;
        }

        kunai.KunaiSetOwner(isAi, GetComponentInParent<Fighter>());

        return kunai;
    }
}
