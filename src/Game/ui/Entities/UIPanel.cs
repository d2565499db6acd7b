namespace Gantry.Core.UI;

/// <summary>A part of the screen, shown with windows or on its own; its kind decides which.</summary>
public abstract class UIPanel : UIEntity
{
    public Task Display() => UiManager?.DisplayPanel(this) ?? Task.CompletedTask;

    public Task Hide(bool withAnimation = true) => UiManager?.HidePanel(this, withAnimation) ?? Task.CompletedTask;
}
