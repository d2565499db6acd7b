namespace Gantry.Core.UI;

/// <summary>Shown and hidden only on request.</summary>
public abstract class UISelfDependentPanel : UIPanel
{
}
