using Engine.UI;

namespace Quillmoor.Tallowmere.FrameworkUI;

/// <summary>A panel view; its content is its own rectangle.</summary>
public class UIPanelView : UIBaseView
{
    private RectTransform? content;

    public RectTransform? Content => content;

    public override void Initialize(UIBaseCanvas uiCanvas)
    {
        base.Initialize(uiCanvas);
        content = rectTransform;
    }
}
