/*
 * Finds the two named parts among the direct children only, then hands over to the base set-up.
 */
using Engine.UI;

namespace Quillmoor.Tallowmere.FrameworkUI;

/// <summary>A pop-up view with a "Background" and a "Content" child (the first of each name).</summary>
public class UIPopupView : UIBaseView
{
    public RectTransform? Background { get; private set; }

    public RectTransform? Content { get; private set; }

    public override void Initialize(UIBaseCanvas uiCanvas)
    {
        for (var i = 0; i < transform.childCount; i++)
        {
            switch (transform.GetChild(i))
            {
                case RectTransform { name: "Background" } background:
                    // Assigns only while still null, so a later child of the same name is ignored.
                    Background ??= background;
                    break;
                case RectTransform { name: "Content" } content:
                    Content ??= content;
                    break;
            }
        }

        // Runs last, so both parts are already looked up when the transition is initialized.
        base.Initialize(uiCanvas);
    }
}
