using Engine;

namespace Quillmoor.Tallowmere.FrameworkUI;

/// <summary>
/// On screens taller than 1 : 1.8, insets the root of every canvas of the <see cref="UIBaseManager"/> beside
/// it exactly as <see cref="UISafeArea"/> does, each with its own canvas's reference height.
/// </summary>
public sealed class UltraWideScreenSupport : Component
{
    private const float NARROWEST_PLAIN_RATIO = 0.5555555f;

    private SafeAreaKind _safeArea;

    public enum SafeAreaKind
    {
        Default,
        iPhoneX,
    }

    /// <summary>Scene-set; the screen's own safe area is used whatever it says.</summary>
    public SafeAreaKind SafeArea
    {
        get => _safeArea;
        set => _safeArea = value;
    }

    protected override void Start()
    {
        if ((float)Screen.width / Math.Max(1, Screen.height) >= NARROWEST_PLAIN_RATIO || GetComponent<UIBaseManager>() is not { } manager)
        {
            return;
        }

        foreach (var canvas in manager.Screens)
        {
            if (canvas.Root is { } root)
            {
                UISafeArea.ApplyVerticalInsets(root, Screen.safeArea, UISafeArea.ReferenceHeightAbove(root));
            }
        }
    }
}
