using Engine;
using Quillmoor.Tallowmere.Configs;

namespace Quillmoor.Tallowmere.AppManagers;

/// <summary>The load-time check of the camera's values in the core configuration: one error per value that can't work.</summary>
public static class CameraValues
{
    private const string LOG_PREFIX = "[CoreConfig]: ";

    /// <summary>True when the follow can work with these values.</summary>
    public static bool Validate(CoreConfig core)
    {
        ArgumentNullException.ThrowIfNull(core);
        var valid = FieldOfView(nameof(CoreConfig.camZoomMax), core.camZoomMax - core.camZoomCrutch)
            & FieldOfView(nameof(CoreConfig.camZoomMin), core.camZoomMin - core.camZoomCrutch)
            & Range(nameof(CoreConfig.camMinMaxX), core.camMinMaxX)
            & Range(nameof(CoreConfig.camMinMaxY), core.camMinMaxY);
        if (core.camFollowDamping < 0f)
        {
            Debug.LogError(LOG_PREFIX + $"camFollowDamping {Show(core.camFollowDamping)} is negative; the camera would never move");
            valid = false;
        }

        if (core.camZoomLimiter <= 0f)
        {
            Debug.LogError(LOG_PREFIX + $"camZoomLimiter {Show(core.camZoomLimiter)} should be above 0; the zoom divides by it");
            valid = false;
        }

        return valid;
    }

    /// <summary>The field of view the follow asks for at one end of the zoom (the crutch taken off) must be a real angle.</summary>
    private static bool FieldOfView(string field, float degrees)
    {
        if (degrees is > 0f and < 180f)
        {
            return true;
        }

        Debug.LogError(LOG_PREFIX + $"{field} gives a field of view of {Show(degrees)} degrees (camZoomCrutch taken off), outside 0…180");
        return false;
    }

    private static bool Range(string field, System.Numerics.Vector2 range)
    {
        if (range.X <= range.Y)
        {
            return true;
        }

        Debug.LogError(LOG_PREFIX + $"{field} ({Show(range.X)}, {Show(range.Y)}) has its min above its max");
        return false;
    }

    private static string Show(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
