using Engine;
using Engine.Rendering;

namespace Quillmoor.Tallowmere.Configs;

/// <summary>
/// One palette (a configuration asset): the shared materials it recolours and the colour of each.
/// </summary>
[Serializable]
public sealed class ColorScheme
{
    public List<Material?> ColoredMaterialsList = new();
    public List<MaterialColor> SchemeColors = new();

    /// <summary>
    /// Puts the lists in order, one warning per change: missing and repeated materials leave the list, every
    /// listed material without a colour gets one (its own colour, so it looks unchanged), and colours for
    /// materials the list does not hold, or for one already coloured, are removed.
    /// </summary>
    public void Tidy(string label)
    {
        var listed = new HashSet<Material>();
        for (var i = ColoredMaterialsList.Count - 1; i >= 0; i--)
        {
            if (ColoredMaterialsList[i] == null)
            {
                Warn(label, $"entry {i} of ColoredMaterialsList names no material; it is dropped");
                ColoredMaterialsList.RemoveAt(i);
            }
        }

        ColoredMaterialsList.RemoveAll(material =>
        {
            if (listed.Add(material!))
            {
                return false;
            }

            Warn(label, $"ColoredMaterialsList holds {material!.name} twice; the second is dropped");
            return true;
        });

        var colored = new HashSet<Material>();
        SchemeColors.RemoveAll(entry =>
        {
            if (entry.TargetMaterial == null || !listed.Contains(entry.TargetMaterial))
            {
                Warn(label, $"the colour for '{entry.TargetMaterial?.name ?? entry.MaterialName}' is for no listed material; it is removed");
                return true;
            }

            if (!colored.Add(entry.TargetMaterial))
            {
                Warn(label, $"{entry.TargetMaterial.name} has a second colour; only the first is kept");
                return true;
            }

            return false;
        });

        foreach (var material in ColoredMaterialsList)
        {
            if (!colored.Contains(material!))
            {
                Warn(label, $"{material!.name} is listed without a colour; it gets its own colour");
                SchemeColors.Add(new MaterialColor { MaterialName = material.name, TargetMaterial = material, ShemeColor = { Value = material.color } });
            }
        }
    }

    private static void Warn(string label, string problem) => Debug.LogWarning($"[ColorScheme]: {label}: {problem}");
}
