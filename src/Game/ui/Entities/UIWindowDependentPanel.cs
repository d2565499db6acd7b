namespace Gantry.Core.UI;

/// <summary>
/// Follows the windows: shown when a window that lists its type opens, hidden (without animation) when one
/// that does not list it opens and when no window is left. Filed above the windows.
/// </summary>
public abstract class UIWindowDependentPanel : UIPanel
{
}
