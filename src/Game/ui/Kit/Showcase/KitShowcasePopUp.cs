/*
 * Builds a settings pop-up on the kit's frame and connects it to the UI manager's show and hide
 * steps. Build runs first, from the template, and leaves the transition and the close button on
 * the entity; OnCreation then prepares the transition at registration, and each show binds the
 * button again.
 */
using System.Numerics;
using Engine.Tasks;
using Engine.UI;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.FrameworkUI;
using R3;

namespace Quillmoor.Tallowmere.UI.Showcase;

/// <summary>The showcase's pop-up: the kit's frame over a dimmed screen, grown in with a bounce; its close button hides it.</summary>
public sealed class KitShowcasePopUp : UIPopUpPanel
{
    private UIPopupSimpleScaling? _transition;
    private Button? _close;

    public static void Build(KitShowcasePopUp popUp)
    {
        var frame = Kit.PopUpFrame(popUp.rectTransform, "SETTINGS", new Vector2(860f, 900f));
        Kit.Body(frame.Body, "Sound", new Vector2(-200f, 180f));
        Kit.RoundedButton(frame.Body, "ON", new Vector2(260f, 120f), new Vector2(200f, 180f), KitButtonStyle.Secondary);
        Kit.Body(frame.Body, "Vibration", new Vector2(-200f, 20f));
        Kit.RoundedButton(frame.Body, "OFF", new Vector2(260f, 120f), new Vector2(200f, 20f));
        Kit.Caption(frame.Body, "version 1.0", new Vector2(0f, -220f));

        var transition = popUp.gameObject.AddComponent<UIPopupSimpleScaling>();
        transition.cgBackground = frame.Background;
        transition.cgContent = frame.Content;
        popUp._close = frame.Close;
    }

    protected internal override Task OnCreation()
    {
        _transition = GetComponent<UIPopupSimpleScaling>();
        _transition?.Initialize(rectTransform, null, null);
        return Task.CompletedTask;
    }

    protected internal override void OnShowBegin()
    {
        if (_close != null)
        {
            // The manager clears this bag when a hide begins, so the binding lasts for one show
            // and has to be made again on the next. Subscribing once in OnCreation would leave the
            // button dead after the first hide.
            ButtonsBindingsDisposables.Add(_close.onClick.Subscribe(this, static (_, popUp) => popUp.Hide().Forget()));
        }
    }

    /// <summary>
    /// Without a transition the finished task lets the manager go straight on to the end of the
    /// show.
    /// </summary>
    protected internal override Task ShowAnimation() => _transition?.ShowAndWait() ?? Task.CompletedTask;

    protected internal override Task HideAnimation() => _transition?.HideAndWait() ?? Task.CompletedTask;
}
