namespace Quillmoor.Tallowmere.FrameworkUI;

/// <summary>Which safe area to use: the screen's own, or a fixed one of a simulated device.</summary>
public enum SimulateType
{
    Default = 0,
    iPhoneX = 1,
    iPhoneXR = 2,
    iPhoneXsMax = 3,
    iPadPro11 = 4,
    iPadPro12_9_3rd = 5,
}
