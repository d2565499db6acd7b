namespace Gantry.Core.UI;

/// <summary>Shown and hidden only on request, above every other entity; the back key hides it by default.</summary>
public abstract class UIPopUpPanel : UIPanel
{
    public override bool ClosesOnBack => true;
}
