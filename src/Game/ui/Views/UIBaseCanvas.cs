/*
 * Ties a group of views to the active state of one canvas object. Initialize has to run first: it
 * collects the views under the "Root" child, passes each this canvas and subscribes to its events.
 * Show and Hide only forward to the views; the object itself is switched by the two event
 * handlers, which share a count of finished hides.
 */
using Engine.UI;
using Gantry.Core;

namespace Quillmoor.Tallowmere.FrameworkUI;

/// <summary>
/// One screen of the older framework: the views under its "Root" child show and hide together; the canvas
/// object turns on when a view starts showing and off once every view has finished hiding.
/// </summary>
public sealed class UIBaseCanvas : MBWithLog
{
    private UIBaseManager? uiManager;
    private UIBaseView[] views = [];
    private RectTransform? root;
    private Canvas? canvas;
    private int countHidingViews;

    public UIBaseManager? Manager => uiManager;

    public IReadOnlyList<UIBaseView> Views => views;

    public RectTransform? Root => root;

    public Canvas? Canvas => canvas;

    public void Initialize(UIBaseManager uiManager)
    {
        this.uiManager = uiManager;
        root = FindRoot();
        if (root == null)
        {
            LogError("No \"Root\" child, so no views.");
        }

        // Inactive views are collected too. Without a root the array is empty, so Show and Hide do
        // nothing.
        views = root?.GetComponentsInChildren<UIBaseView>(includeInactive: true) ?? [];
        canvas = GetComponent<Canvas>();
        foreach (var view in views)
        {
            view.Initialize(this);
            view.OnStartShowingEvent += OnViewStartsShowing;
            view.OnEndHidingEvent += OnViewEndsHiding;
        }
    }

    public void Show()
    {
        foreach (var view in views)
        {
            view.Show();
        }
    }

    public void Hide()
    {
        foreach (var view in views)
        {
            view.Hide();
        }
    }

    private RectTransform? FindRoot()
    {
        // Looks at direct children only; the first match wins.
        for (var i = 0; i < transform.childCount; i++)
        {
            if (transform.GetChild(i) is RectTransform { name: "Root" } child)
            {
                return child;
            }
        }

        return null;
    }

    private void OnViewStartsShowing()
    {
        // A new show restarts the tally: with three views, three hides must end after this point
        // before the object turns off.
        countHidingViews = 0;
        gameObject.SetActive(true);
    }

    private void OnViewEndsHiding()
    {
        countHidingViews++;
        if (countHidingViews == views.Length)
        {
            gameObject.SetActive(false);
        }
    }
}
