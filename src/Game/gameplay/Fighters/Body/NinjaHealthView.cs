using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Gantry.Core;

namespace Quillmoor.Tallowmere.Components;

/// <summary>The bar and name floating above a ninja, on a world canvas that is never mirrored.</summary>
public sealed class NinjaHealthView : MBWithLog
{
    private Image? _heathFiller;
    private Text? _name;
    private float _hp;
    private float _maxHp;

    /// <summary>Scene-set parts of the template.</summary>
    public void SetParts(Image filler, Text label)
    {
        _heathFiller = filler;
        _name = label;
    }

    public float FillAmount => _heathFiller ? _heathFiller!.fillAmount : 0f;

    public string Name => _name ? _name!.text : "";

    public void Initialize(Camera? camera, float hp, float maxHp, string ninjaName)
    {
        var canvas = GetComponent<Canvas>();
        if (canvas)
        {
            canvas!.worldCamera = camera;
        }

        _hp = hp;
        _maxHp = maxHp;
        if (_name)
        {
            _name!.text = ninjaName;
        }

        UpdateHP(hp);
    }

    public void UpdateHP(float hp)
    {
        _hp = hp;
        if (_heathFiller)
        {
            _heathFiller!.fillAmount = _maxHp <= 0f ? 0f : Mathx.Clamp01(_hp / _maxHp);
        }
    }

    public void UpdateTransform(Vector3 position, Quaternion rotation) => transform.SetPositionAndRotation(position, rotation);

    public void SetActive(bool active) => gameObject.SetActive(active);
}
