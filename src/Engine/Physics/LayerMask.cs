namespace Engine.Physics;

/// <summary>A set of layers as bits (bit n = layer n), with the lookups between layer names and indices.</summary>
public struct LayerMask
{
    public LayerMask(int value)
    {
        this.value = value;
    }

    public int value { get; set; }

    public static implicit operator int(LayerMask mask) => mask.value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The index of a named layer, or -1.</summary>
    public static int NameToLayer(string layerName) => LayerTable.NameToLayer(layerName);

    /// <summary>The name of a layer, or an empty string for an unnamed one.</summary>
    public static string LayerToName(int layer) => LayerTable.LayerToName(layer);

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var layerName in layerNames)
        {
            var layer = LayerTable.NameToLayer(layerName);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    public override readonly string ToString() => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
