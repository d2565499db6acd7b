using Engine;
using Engine.Assets;
using Quillmoor.Tallowmere.Core;

namespace Quillmoor.Tallowmere.Configs;

/// <summary>Which colour scheme the arena wears and when it changes (a configuration asset).</summary>
[Serializable]
public sealed class ColorSchemesConfig
{
    /// <summary>Always <see cref="ForcedScheme"/>, never a change.</summary>
    public bool ForceSpecificScheme;

    public ColorSchemes ForcedScheme = ColorSchemes.ColorScheme1;
    public ColorSchemeChangeLogic ChangeLogic = ColorSchemeChangeLogic.RandomEveryLevel;

    /// <summary>Won rounds per change, or levels per step.</summary>
    public int Interval = 1;

    public MaterialsSchemesDictionary MaterialsSchemes = new();

    /// <summary>The game's own asset, as the main scene loads it; null when the file is missing.</summary>
    public static ColorSchemesConfig? Shipped => ConfigAssets.Load<ColorSchemesConfig>(nameof(ColorSchemesConfig));

    /// <summary>The colour each scheme writes into the material called <paramref name="materialName"/>: a picture in the arena's colours.</summary>
    public SchemesColorsDictionary ColorsOf(string materialName)
    {
        var colors = new SchemesColorsDictionary();
        foreach (var scheme in Enum.GetValues<ColorSchemes>())
        {
            if (MaterialsSchemes.TryGetValue(scheme, out var asset)
                && asset!.SchemeColors.Find(c => c.TargetMaterial?.name == materialName) is { } entry)
            {
                colors.Set(scheme, entry.ShemeColor.Value);
            }
        }

        return colors;
    }

    /// <summary>Whether <see cref="Interval"/> means anything under the current rule.</summary>
    public bool showInterval => ChangeLogic is ColorSchemeChangeLogic.RandomEveryXCompletedLevels or ColorSchemeChangeLogic.ChangeWithLevelProgression;

    /// <summary>Tidies every scheme asset (warnings, see <see cref="ColorScheme.Tidy"/>); a negative interval is an error and counts as 1.</summary>
    public void Validate()
    {
        if (Interval < 0)
        {
            Debug.LogError($"[ColorSchemesConfig]: Interval is {Interval}, below 0; it counts as 1");
            Interval = 1;
        }

        foreach (var scheme in Enum.GetValues<ColorSchemes>())
        {
            if (MaterialsSchemes.TryGetValue(scheme, out var asset))
            {
                asset!.Tidy(scheme.ToString());
            }
        }
    }
}
