using Gantry.Core.UI;

namespace Game.Tests.UI;

/// <summary>An entity of none of the four kinds.</summary>
public sealed class LooseEntity : UIEntity
{
}

public sealed class SelfPanel : UISelfDependentPanel
{
}

/// <summary>A subclass of a registered window type: registered under its own type only.</summary>
public sealed class WindowADerived : WindowA
{
}

/// <summary>A window the back key may close.</summary>
public sealed class BackClosingWindow : RecordingWindow
{
    public override bool ClosesOnBack => true;
}

public sealed class PopUpA : UIPopUpPanel
{
}

/// <summary>A pop-up the back key may not hide.</summary>
public sealed class StickyPopUp : UIPopUpPanel
{
    public override bool ClosesOnBack => false;
}
