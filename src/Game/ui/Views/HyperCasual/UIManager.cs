/*
 * Keeps direct references to canvases that the base manager has collected, so that callers need
 * not search by name. Awake lets the base gather and initialize the canvases and then looks them
 * up once.
 */
namespace Quillmoor.Tallowmere.FrameworkUI.HyperCasual;

/// <summary>A five-canvas screen manager of the older framework; it finds its canvases by name.</summary>
public sealed class UIManager : UIBaseManager
{
    private UIBaseCanvas? mainMenuCanvas;
    private UIBaseCanvas? levelFailedCanvas;
    private UIBaseCanvas? levelPassedCanvas;
    private UIBaseCanvas? bonusGiftCanvas;
    private UIBaseCanvas? settingsCanvas;

    public UIBaseCanvas? MainMenuCanvas => mainMenuCanvas;

    public UIBaseCanvas? LevelFailedCanvas => levelFailedCanvas;

    public UIBaseCanvas? LevelPassedCanvas => levelPassedCanvas;

    public UIBaseCanvas? BonusGiftCanvas => bonusGiftCanvas;

    public UIBaseCanvas? SettingsCanvas => settingsCanvas;

    public void Initialize()
    {
        // The lookup compares the whole object name, case included, and gives null without an
        // error when nothing matches.
        mainMenuCanvas = GetScreenByName("MainMenuCanvas");
        levelFailedCanvas = GetScreenByName("LevelFailedCanvas");
        levelPassedCanvas = GetScreenByName("LevelPassedCanvas");
        bonusGiftCanvas = GetScreenByName("BonusGiftCanvas");
        settingsCanvas = GetScreenByName("SettungsCanvas");
    }

    public void ShowSettings() => settingsCanvas?.Show();

    protected override void Awake()
    {
        // Must run before Initialize, because it fills the list that GetScreenByName searches.
        base.Awake();
        Initialize();
    }
}
