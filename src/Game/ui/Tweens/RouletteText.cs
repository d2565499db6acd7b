using System.Globalization;
using Engine;
using Engine.Tasks;
using Engine.UI;

namespace Quillmoor.Tallowmere.FrameworkUI;

/// <summary>The counting effect of money and percentages.</summary>
public static class RouletteText
{
    /// <summary>
    /// After <paramref name="delay"/> seconds of game time, counts the text from <paramref name="startValue"/>
    /// to <paramref name="endValue"/> over <paramref name="duration"/>, showing whole numbers through
    /// <paramref name="format"/> (for example "+{0}"), ends on exactly the end value, then calls
    /// <paramref name="callback"/>. Stops silently if the text is destroyed meanwhile.
    /// </summary>
    public static async Task RouletteTextFilling(this Text text, float startValue, float endValue, float duration, float delay, Action? callback, string format)
    {
        var token = text.destroyCancellationToken;
        try
        {
            await Awaitables.Delay(delay, token: token);
            Show(text, format, startValue);
            // Summed in double: float steps of 1/60 fall a hair short of whole seconds and would add a frame.
            var elapsed = 0.0;
            while (elapsed < duration)
            {
                await Awaitables.NextFrame(token);
                Show(text, format, startValue + ((endValue - startValue) * Mathx.Clamp01((float)(elapsed / duration))));
                elapsed += Time.deltaTime;
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return;
        }

        Show(text, format, endValue);
        callback?.Invoke();
    }

    private static void Show(Text text, string format, float value) =>
        text.text = string.Format(CultureInfo.InvariantCulture, format, ((long)Math.Floor(value)).ToString(CultureInfo.InvariantCulture));
}
