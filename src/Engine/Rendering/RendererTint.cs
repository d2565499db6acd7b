namespace Engine.Rendering;

public static class RendererTint
{
    /// <summary>The main colour of a material slot, or white when the slot is empty or missing.</summary>
    public static Color SlotColor(this Renderer renderer, int slot)
    {
        var slots = renderer.MaterialSlots;
        return (uint)slot < (uint)slots.Length && slots[slot] is { } material ? material.color : Color.white;
    }

    /// <summary>The main texture of a material slot, or null.</summary>
    public static Texture? SlotTexture(this Renderer renderer, int slot)
    {
        var slots = renderer.MaterialSlots;
        return (uint)slot < (uint)slots.Length ? slots[slot]?.mainTexture : null;
    }
}
