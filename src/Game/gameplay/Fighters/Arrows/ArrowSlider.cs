using System.Numerics;
using Engine;
using Engine.UI;
using Gantry.Core;

namespace Quillmoor.Tallowmere.Components;

/// <summary>One aim arrow: a stem that lengthens with the throw's strength and a head that rides its end.</summary>
public sealed class ArrowSlider : MBWithLog
{
    public Transform? rotateT;
    private Image? _fill;
    private Vector2 _fillRange;
    private Image? _handle;
    private Vector2 _handleRange;
    private float _amount;

    /// <summary>Scene-set parts: heights at strength 0 and 1 (larger amounts carry on along the same line).</summary>
    public void SetParts(Transform rotate, Image fill, Vector2 fillRange, Image handle, Vector2 handleRange)
    {
        rotateT = rotate;
        _fill = fill;
        _fillRange = fillRange;
        _handle = handle;
        _handleRange = handleRange;
    }

    public float Amount => _amount;

    public float FillHeight => _fill ? _fill!.rectTransform.sizeDelta.Y : 0f;

    public float HandleHeight => _handle ? _handle!.rectTransform.anchoredPosition.Y : 0f;

    public void SetAmount(float amount)
    {
        _amount = amount;
        UpdateView();
    }

    protected override void Update() => UpdateView();

    private void UpdateView()
    {
        if (_fill)
        {
            var rt = _fill!.rectTransform;
            rt.sizeDelta = new Vector2(rt.sizeDelta.X, Mathx.LerpUnclamped(_fillRange.X, _fillRange.Y, _amount));
        }

        if (_handle)
        {
            var rt = _handle!.rectTransform;
            rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, Mathx.LerpUnclamped(_handleRange.X, _handleRange.Y, _amount));
        }
    }
}
