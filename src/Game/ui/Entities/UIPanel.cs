namespace Gantry.Core.UI;

/// <summary>A part of the screen, shown with windows or on its own; its kind decides which.</summary>
public abstract class UIPanel : UIEntity
{
    public Task Display() => UiManager is { } manager ? manager.DisplayPanel(this) : UIM.DisplayPanel(this);

    public Task Hide(bool withAnimation = true) => UiManager is { } manager ? manager.HidePanel(this, withAnimation) : UIM.HidePanel(this, withAnimation);
}
