namespace Quillmoor.Core;

/// <summary>
/// A plain RGBA colour with channels in 0…1. The library sees no engine, so the game turns this into
/// its own colour when it draws a card. The default is transparent black.
/// </summary>
[Serializable]
public struct RgbaColor(float r, float g, float b, float a)
{
    public float r = r;
    public float g = g;
    public float b = b;
    public float a = a;
}
