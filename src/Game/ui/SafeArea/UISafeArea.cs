using System.Numerics;
using Engine;
using Engine.UI;
using Gantry.Core;

namespace Quillmoor.Tallowmere.FrameworkUI;

/// <summary>
/// Keeps its rectangle clear of notches and rounded corners vertically: when created, it insets the bottom
/// by the safe area's bottom edge and the top by half of the total vertical inset, in canvas units.
/// </summary>
public sealed class UISafeArea : MBWithLog
{
    // The simulated kinds are for trying layouts out; the game always uses the screen's own safe area.
    private static readonly SimulateType _device = SimulateType.Default;

    /// <summary>Safe areas in pixels (origin bottom left) of the simulated devices, whole screen in portrait.</summary>
    private static readonly Dictionary<SimulateType, Rect> safeAreaResolutions = new()
    {
        [SimulateType.iPhoneX] = new Rect(0, 102, 1125, 2202),
        [SimulateType.iPhoneXR] = new Rect(0, 68, 828, 1636),
        [SimulateType.iPhoneXsMax] = new Rect(0, 102, 1242, 2454),
        [SimulateType.iPadPro11] = new Rect(0, 40, 1668, 2300),
        [SimulateType.iPadPro12_9_3rd] = new Rect(0, 40, 2048, 2644),
    };

    public static Rect GetSafeAreaByDevice(SimulateType type) =>
        type == SimulateType.Default ? Screen.safeArea : safeAreaResolutions[type];

    public void ApplySafeArea(Rect safeArea)
    {
        if (transform is not RectTransform rect)
        {
            LogError("Cannot apply safe area - no RectTransform found.");
            Destroy(gameObject);
            return;
        }

        ApplyVerticalInsets(rect, safeArea, ReferenceHeightAbove(rect));
    }

    /// <summary>The insets of <paramref name="safeArea"/> on <paramref name="rect"/>, for a canvas <paramref name="referenceHeight"/> units high.</summary>
    internal static void ApplyVerticalInsets(RectTransform rect, Rect safeArea, float referenceHeight)
    {
        float screenHeight = Math.Max(1, Screen.height);
        var bottom = safeArea.y * referenceHeight / screenHeight;
        var top = (screenHeight - safeArea.height) * 0.5f * referenceHeight / screenHeight;
        rect.offsetMin = new Vector2(0f, bottom);
        rect.offsetMax = new Vector2(0f, -top);
    }

    /// <summary>The reference height of the scaler above; without one, canvas units are pixels.</summary>
    internal static float ReferenceHeightAbove(Transform node) =>
        node.GetComponentInParent<CanvasScaler>(includeInactive: true)?.referenceResolution.Y ?? Screen.height;

    protected override void Awake() => ApplySafeArea(GetSafeAreaByDevice(_device));
}
