using Engine;
using Engine.Rendering;

namespace Quillmoor.Tallowmere.FrameworkUI;

/// <summary>
/// The screen manager of the older canvas-and-view framework: when created it initializes every canvas
/// below it, then every <see cref="UIButton"/> below it (inactive ones included).
/// </summary>
public abstract class UIBaseManager : Component
{
    private Camera? uiCamera;
    private List<UIBaseCanvas> screens = new();
    private UIBaseParticles? particlesManager;

    /// <summary>The camera of the UI (scene-set).</summary>
    public Camera? UICamera
    {
        get => uiCamera;
        set => uiCamera = value;
    }

    public IReadOnlyList<UIBaseCanvas> Screens => screens;

    public UIBaseParticles? ParticlesManager => particlesManager;

    /// <summary>The first canvas whose object is called <paramref name="name"/>, or none.</summary>
    public UIBaseCanvas? GetScreenByName(string name) => screens.Find(screen => screen.name == name);

    protected override void Awake()
    {
        particlesManager = GetComponent<UIBaseParticles>();
        screens = GetComponentsInChildren<UIBaseCanvas>(includeInactive: true).ToList();
        foreach (var screen in screens)
        {
            screen.Initialize(this);
        }

        foreach (var button in GetComponentsInChildren<UIButton>(includeInactive: true))
        {
            button.Initialize();
        }
    }
}
