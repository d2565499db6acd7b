using Gantry.Core.UI;
using Quillmoor.Tallowmere.FrameworkUI;

namespace Quillmoor.Tallowmere.UI.Showcase;

/// <summary>A showcase window animated by the view transition on its root, as the game's screens do it.</summary>
public abstract class KitShowcaseWindow : UIWindow
{
    private UIViewTransition? _transition;

    protected internal override Task OnCreation()
    {
        _transition = GetComponent<UIViewTransition>();
        _transition?.Initialize(rectTransform, null, null);
        return Task.CompletedTask;
    }

    protected internal override Task ShowAnimation() => _transition?.ShowAndWait() ?? Task.CompletedTask;

    protected internal override Task HideAnimation() => _transition?.HideAndWait() ?? Task.CompletedTask;
}
