using System.Numerics;
using Engine;
using Engine.UI;

namespace Quillmoor.Tallowmere.UI;

/// <summary>The drawn joystick: a ring placed where the finger went down and a handle that follows it.</summary>
public sealed class UIElementJoystick : Component
{
    public GameObject? _joystickObject;
    public RectTransform? _wholeJoystickRT;
    public RectTransform? _joystickHandleRT;
    public RectTransform? _handleZone;

    public void ShowJoystick(Vector2 position)
    {
        _joystickObject?.SetActive(true);
        SetPosition(position);
    }

    public void HideJoystick() => _joystickObject?.SetActive(false);

    public void SetPosition(Vector2 position)
    {
        if (_wholeJoystickRT != null)
        {
            _wholeJoystickRT.anchoredPosition = position;
        }
    }

    /// <summary>Places the handle at <paramref name="normalizedOffset"/> × half the travel zone's height.</summary>
    public void SetHandle(Vector2 normalizedOffset)
    {
        if (_joystickHandleRT != null && _handleZone != null)
        {
            _joystickHandleRT.anchoredPosition = normalizedOffset * (_handleZone.rect.height * 0.5f);
        }
    }

    protected override void OnEnable() => HideJoystick();
}
