/*
 * Holds a set of pooled aim arrows and drives them together. SpawnArrows has to succeed first: the
 * other methods loop over the array it fills and do nothing while that is empty. Strength goes to
 * each slider, the aim to its turning part, and showing or hiding switches only the arrow object
 * below that part.
 */
using System.Numerics;
using Engine;
using Gantry.Core;
using Gantry.Modules.Pool;

namespace Quillmoor.Tallowmere.Components;

/// <summary>The aim arrows on a ninja's hip, one per kunai held, fanned evenly around the aim.</summary>
public sealed class NinjaArrowController : MBWithLog
{
    private Template? _arrowTemplate;
    private Vector3 _localSpawnPos;
    private float _localScaleVal = 0.2f;
    private ArrowSlider[] _arrows = Array.Empty<ArrowSlider>();

    public ArrowSlider? MainArrow => _arrows.Length > 0 ? _arrows[0] : null;

    public IReadOnlyList<ArrowSlider> Arrows => _arrows;

    /// <summary>Scene-set values of the ninja template.</summary>
    public void SetTemplate(Template arrowTemplate, Vector3 localSpawnPos, float localScale)
    {
        _arrowTemplate = arrowTemplate;
        _localSpawnPos = localSpawnPos;
        _localScaleVal = localScale;
    }

    public void SpawnArrows(Transform container, int count)
    {
        if (_arrowTemplate == null)
        {
            LogError("no arrow template is set; the ninja aims without arrows");
            return;
        }

        _arrows = new ArrowSlider[count];
        for (var i = 0; i < count; i++)
        {
            var root = Pool.Spawn(_arrowTemplate, container, Vector3.Zero, Quaternion.Identity);
            var slider = root?.GetComponentInChildren<ArrowSlider>(true);
            if (slider == null)
            {
                LogError($"arrow template '{_arrowTemplate.Name}' has no arrow in it");
                // Slots from i on are still null here, and the loops in the other methods would
                // fail on them; an empty array makes those calls do nothing.
                _arrows = Array.Empty<ArrowSlider>();
                return;
            }

            // Climbs from the arrow past its turning part to the canvas root, so offset and scale
            // apply to the whole; without two parents above it, the slider itself is placed.
            var top = slider.transform.parent?.parent ?? slider.transform;
            top.localPosition = _localSpawnPos;
            top.localScale = new Vector3(_localScaleVal);
            _arrows[i] = slider;
            slider.gameObject.SetActive(false);
        }
    }

    public void ShowArrows()
    {
        foreach (var arrow in _arrows)
        {
            if (!arrow.gameObject.activeSelf)
            {
                arrow.gameObject.SetActive(true);
            }
        }
    }

    public void HideArrows()
    {
        foreach (var arrow in _arrows)
        {
            if (arrow.gameObject.activeSelf)
            {
                arrow.gameObject.SetActive(false);
            }
        }
    }

    public void SetAmount(float amount)
    {
        foreach (var arrow in _arrows)
        {
            arrow.SetAmount(amount);
        }
    }

    /// <summary>Arrow 0 gets <paramref name="rot"/>; arrow i of n is turned a further 360·i/n degrees in the plane.</summary>
    public void SetTargetRotation(Quaternion rot)
    {
        for (var i = 0; i < _arrows.Length; i++)
        {
            var rotate = _arrows[i].rotateT;
            if (rotate)
            {
                // Three arrows stand at 0, 120 and 240 degrees from the aim. The fan turn is the
                // left factor, so it applies after rot, about the world's z axis.
                rotate!.rotation = i == 0 ? rot : Mathx.AngleAxis(360f * i / _arrows.Length, Vector3.UnitZ) * rot;
            }
        }
    }
}
