namespace Gantry.Core.UI;

/// <summary>
/// A full screen; one is shown at a time. Arguments reach a window through an <c>Open(...)</c> of the concrete
/// window that stores them in fields and then awaits <see cref="Open()"/>; the hooks read the fields.
/// </summary>
public abstract class UIWindow : UIEntity
{
    // Only the panels' types matter (the registered instance of each type is shown), so types are kept.
    private readonly List<Type> _accompanyingPanels = new();

    /// <summary>The panel types shown together with this window, in display order.</summary>
    public IReadOnlyList<Type> AccompanyingPanels => _accompanyingPanels;

    /// <summary>Lists a panel type to be shown with this window (scene-set).</summary>
    public void AddAccompanyingPanel<T>()
        where T : UIPanel => AddAccompanyingPanel(typeof(T));

    public void AddAccompanyingPanel(Type panelType)
    {
        if (!typeof(UIPanel).IsAssignableFrom(panelType))
        {
            throw new ArgumentException($"{panelType} is not a panel type.", nameof(panelType));
        }

        _accompanyingPanels.Add(panelType);
    }

    /// <summary>Opens this window, with the previous window's hide animation.</summary>
    public Task Open() => UiManager is { } manager ? manager.OpenWindow(this) : UIM.OpenWindow(this);

    /// <summary>Closes this window if it is on top; the window below shows again.</summary>
    public Task Close(bool withAnimation = true) => UiManager is { } manager ? manager.CloseWindow(this, withAnimation) : UIM.CloseWindow(this, withAnimation);
}
