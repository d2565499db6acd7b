using System.Numerics;
using Engine;

namespace Quillmoor.Tallowmere.Configs;

/// <summary>The values the main scene sets on its components, kept in one asset so designers change them in data.</summary>
[Serializable]
public sealed class MainSceneConfig
{
    /// <summary>Whether the current level is loaded behind the main menu.</summary>
    public bool loadLevelInMenu;

    /// <summary>The store's application-details page; the identifier goes into its "id" query parameter.</summary>
    public string storePageAddress = "";

    /// <summary>The application's identifier in the store.</summary>
    public string storeIdentifier = "";

    /// <summary>Whether the UI manager's screen fade starts opaque, covering the first frames of the main scene.</summary>
    public bool uiStartFaded = true;

    /// <summary>The screen fade's colour until the boot sets it to black.</summary>
    public Color uiStartFadeColor = Color.black;

    /// <summary>Whether the UI manager writes its information lines.</summary>
    public bool uiLogEnabled;

    public InputSettings input = new();

    /// <summary>Where the main camera starts, and where it goes back to when it stops following.</summary>
    public Vector3 mainCameraPosition = new(0f, 0f, -10f);

    /// <summary>Euler degrees.</summary>
    public Vector3 mainCameraRotation;

    /// <summary>Vertical field of view at start, degrees.</summary>
    public float mainCameraFieldOfView = 60f;

    /// <summary>What shows where no level is drawn.</summary>
    public Color mainCameraBackground = Color.black;

    /// <summary>Seconds between two checks for a ready rewarded video.</summary>
    public float adsCheckInterval = 0.5f;

    /// <summary>Whether the vibration manager logs every vibration it plays.</summary>
    public bool vibrationsLogEnabled;

    /// <summary>Seconds the offline bonus waits after start, and after the menu comes back, before it opens.</summary>
    public float offlineBonusDelayOnStartup = 0.1f;
}
