/*
 * Keeps 32 layer slots, a bit matrix of which layers collide and a tag set, all in static state
 * shared by every caller. Lookups and matrix edits first pass through EnsureConfigured, which
 * loads the data once and hands it to Apply. Apply starts from Clear, then declares names, cuts
 * the ignored pairs and adds tags, in that order. Reset returns to the fixed entries and lets the
 * next lookup load again.
 */
using Engine.Assets;

namespace Engine.Physics;

/// <summary>
/// Layer names, the collision matrix and the declared tags. Starts with the engine's fixed layers and,
/// on first use in a run, takes the game's data file when there is one next to the program.
/// </summary>
internal static class LayerTable
{
    public const int COUNT = 32;
    public const int DEFAULT = 0;
    public const int UI = 5;

    /// <summary>
    /// A null entry is a free index.
    /// </summary>
    private static readonly string[] Names = new string[COUNT];
    /// <summary>
    /// Bit b of Masks[a] is set when layers a and b collide. Each edit writes both sides, so
    /// Collide needs to read only one.
    /// </summary>
    private static readonly int[] Masks = new int[COUNT];
    private static readonly HashSet<string> Tags = new(StringComparer.Ordinal);
    private static bool _configured;

    static LayerTable()
    {
        Clear();
        StaticState.RegisterReset(Reset);
    }

    /// <summary>Bumped on every change of the matrix, so worlds refilter their fixtures.</summary>
    public static int Version { get; private set; }

    public static void Reset()
    {
        Clear();
        _configured = false;
    }

    public static int NameToLayer(string name)
    {
        EnsureConfigured();
        return Array.IndexOf(Names, name);
    }

    public static string LayerToName(int layer)
    {
        EnsureConfigured();
        // The cast turns a negative index into a huge one, so a single comparison rejects both -1
        // and 32.
        return (uint)layer < COUNT ? Names[layer] ?? string.Empty : string.Empty;
    }

    /// <summary>The layers that <paramref name="layer"/> collides with, as a bit mask.</summary>
    public static int CollisionMask(int layer)
    {
        EnsureConfigured();
        // The index wraps instead of failing: 33 reads layer 1.
        return Masks[layer & (COUNT - 1)];
    }

    public static bool Collide(int a, int b) => (CollisionMask(a) & (1 << (b & (COUNT - 1)))) != 0;

    public static void SetIgnore(int a, int b, bool ignore)
    {
        // Must come before the edit: a first load afterwards would run Clear and wipe the pair.
        EnsureConfigured();
        if ((uint)a >= COUNT || (uint)b >= COUNT)
        {
            Debug.LogPlatformError($"Layer indices run from 0 to 31; ignoring the pair ({a}, {b}).");
            return;
        }

        if (ignore)
        {
            // For the pair (0, 5) this clears bit 5 (value 32) in Masks[0], and the next line
            // clears bit 0 (value 1) in Masks[5].
            Masks[a] &= ~(1 << b);
            Masks[b] &= ~(1 << a);
        }
        else
        {
            Masks[a] |= 1 << b;
            Masks[b] |= 1 << a;
        }

        Version++;
    }

    public static bool IsTagDeclared(string tag)
    {
        EnsureConfigured();
        return Tags.Contains(tag);
    }

    /// <summary>Replaces the game's part of the table; each bad entry is one error and is skipped.</summary>
    public static void Apply(PhysicsConfig config, string source)
    {
        Clear();
        // Stops a later lookup from loading the file over the config given here.
        _configured = true;
        for (var i = 0; i < config.layers.Length; i++)
        {
            Declare(config.layers[i], $"{source}: layers[{i}]");
        }

        // A second pass, once the names are in place, lets a layer ignore one declared after it.
        for (var i = 0; i < config.layers.Length; i++)
        {
            var layer = config.layers[i];
            var index = Array.IndexOf(Names, layer?.name);
            if (index < 0 || layer!.ignores == null)
            {
                continue;
            }

            for (var j = 0; j < layer.ignores.Length; j++)
            {
                var other = Array.IndexOf(Names, layer.ignores[j]);
                if (other < 0)
                {
                    Debug.LogPlatformError($"{source}: layers[{i}].ignores[{j}]: no layer is named \"{layer.ignores[j]}\".");
                    continue;
                }

                Masks[index] &= ~(1 << other);
                Masks[other] &= ~(1 << index);
            }
        }

        for (var i = 0; i < config.tags.Length; i++)
        {
            var tag = config.tags[i];
            // Add returns false for a tag already present, so listing a built-in tag is reported
            // too.
            if (string.IsNullOrEmpty(tag) || !Tags.Add(tag))
            {
                Debug.LogPlatformError($"{source}: tags[{i}]: \"{tag}\" is empty or declared twice.");
            }
        }
    }

    private static void Declare(LayerDeclaration? layer, string path)
    {
        if (layer == null || string.IsNullOrEmpty(layer.name))
        {
            Debug.LogPlatformError($"{path}: a layer needs a name.");
            return;
        }

        if ((uint)layer.index >= COUNT)
        {
            Debug.LogPlatformError($"{path}.index: {layer.index} is outside 0–31.");
            return;
        }

        var existing = Names[layer.index];
        var fixedLayer = layer.index is DEFAULT or UI;
        // The data may restate a fixed layer under its own name, such as index 5 as "UI", but
        // can't rename it.
        if (existing != null && !(fixedLayer && existing == layer.name))
        {
            Debug.LogPlatformError($"{path}: index {layer.index} already belongs to \"{existing}\".");
            return;
        }

        // A fixed layer that gets here already has its name in the table, so this check would
        // wrongly call it a duplicate.
        if (!fixedLayer && Array.IndexOf(Names, layer.name) >= 0)
        {
            Debug.LogPlatformError($"{path}.name: \"{layer.name}\" is declared twice.");
            return;
        }

        Names[layer.index] = layer.name;
    }

    private static void EnsureConfigured()
    {
        if (_configured)
        {
            return;
        }

        // Set before loading, so a lookup made during the load returns at once, and a missing file
        // isn't tried again until Reset.
        _configured = true;
        var loader = ConfigAssets.Current;
        var config = loader.Load<PhysicsConfig>(PhysicsConfig.ASSET_NAME);
        if (config != null)
        {
            Apply(config, PhysicsConfig.ASSET_NAME + ".json");
        }
        else if (Directory.Exists(loader.Folder) && !File.Exists(Path.Combine(loader.Folder, PhysicsConfig.ASSET_NAME + ".json")))
        {
            // A run without any configuration folder (a bare engine) has no layers to miss.
            Debug.LogPlatformError($"{PhysicsConfig.ASSET_NAME}.json is missing from '{loader.Folder}'; only the layers \"Default\" and \"UI\" exist and no tags.");
        }
    }

    private static void Clear()
    {
        Array.Clear(Names);
        Names[DEFAULT] = "Default";
        Names[UI] = "UI";
        // All 32 bits set: each layer collides with every layer, itself included, until a pair is
        // cut.
        Array.Fill(Masks, ~0);
        Tags.Clear();
        Tags.Add("Untagged");
        Tags.Add("MainCamera");
        Version++;
    }
}
