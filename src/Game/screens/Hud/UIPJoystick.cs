/*
 * Connects the input's joystick state to the drawn element. OnCreation resolves the input, and
 * OnShowEnd picks one of three modes and subscribes the element to the matching streams. The
 * subscriptions go into ShowtimeDisposables, so they are made anew on each showing. Positions pass
 * through ToCanvas, while handle offsets are already normalized and go straight to the element.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Gantry.Modules.Input;
using R3;

namespace Quillmoor.Tallowmere.UI;

/// <summary>
/// Shows the input's joystick: dynamic (at the press point, following the anchor), static at a fixed place,
/// or static at the first touch. The input speaks in screen pixels; the element sits in canvas units.
/// </summary>
public sealed class UIPJoystick : UIWindowDependentPanel
{
    public UIElementJoystick? _joystickElement;
    public bool _dynamicVariant;

    private MInput? _input;

    protected internal override async Task OnCreation() => _input = await Managers.ResolveAsync<MInput>();

    protected internal override void OnShowEnd()
    {
        var element = _joystickElement;
        if (_input == null || element == null)
        {
            return;
        }

        var input = _input;
        if (_dynamicVariant)
        {
            element.HideJoystick();
            // The start point is read at the moment the active state changes, so the ring appears
            // at the current press.
            input.DynamicJoystickInputActive.Subscribe(this, static (active, panel) => panel.Toggle(active, panel._input!.DynamicJoystickInputStartPoint.Value)).AddTo(ShowtimeDisposables);
            input.CurrentDynamicJoystickInput.Subscribe(element, static (offset, e) => e.SetHandle(offset)).AddTo(ShowtimeDisposables);
            // The anchor can move during a drag, so the ring's position is refreshed every frame.
            Observable.EveryUpdate().Subscribe(this, static (_, panel) => panel._joystickElement!.SetPosition(panel.ToCanvas(panel._input!.DynamicJoystickInputStartPoint.Value))).AddTo(ShowtimeDisposables);
        }
        else if (input.StaticJoystickUsePresetAnchorPosition)
        {
            // The preset joystick stays visible without a touch, so a release recentres the handle
            // instead of hiding the ring.
            element.ShowJoystick(ToCanvas(input.StaticJoystickInputStartPoint.Value));
            input.CurrentStaticJoystickInput.Subscribe(element, static (offset, e) => e.SetHandle(offset)).AddTo(ShowtimeDisposables);
            input.StaticJoystickInputActive.Where(static active => !active).Subscribe(element, static (_, e) => e.SetHandle(Vector2.Zero)).AddTo(ShowtimeDisposables);
        }
        else
        {
            element.HideJoystick();
            // Here the ring is placed once, when the touch starts, and stays there until the input
            // turns inactive.
            input.StaticJoystickInputActive.Subscribe(this, static (active, panel) => panel.Toggle(active, panel._input!.StaticJoystickInputStartPoint.Value)).AddTo(ShowtimeDisposables);
            input.CurrentStaticJoystickInput.Subscribe(element, static (offset, e) => e.SetHandle(offset)).AddTo(ShowtimeDisposables);
        }
    }

    private void Toggle(bool active, Vector2 pixel)
    {
        if (active)
        {
            _joystickElement!.ShowJoystick(ToCanvas(pixel));
        }
        else
        {
            _joystickElement!.HideJoystick();
        }
    }

    /// <summary>A screen pixel (from the bottom left) in the canvas units of the element's bottom-left anchored parent.</summary>
    private Vector2 ToCanvas(Vector2 pixel)
    {
        var canvas = GetComponentInParent<Canvas>();
        // A missing canvas or a scale factor of zero or less counts as 1, which avoids dividing by
        // zero. At a factor of 1.5, pixel (300, 450) becomes (200, 300).
        var scale = canvas != null && canvas.scaleFactor > 0f ? canvas.scaleFactor : 1f;
        return pixel / scale;
    }
}
