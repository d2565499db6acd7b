using Engine;
using Engine.Assets;
using Engine.Rendering;
using Quillmoor.Tallowmere.UI;

namespace Quillmoor.Tallowmere.Levels;

/// <summary>
/// The shared materials every level draws with, and the two textures the developer panel swaps on them.
/// Shared by identity: recolouring one (a colour scheme) or re-texturing it recolours every level at once.
/// </summary>
public static class LevelMaterials
{
    /// <summary>Blocks.</summary>
    public const string MAIN = "LvlMain";

    /// <summary>Walls and floors drawn darker than the ledges.</summary>
    public const string DARK = "LvlDark";

    /// <summary>The back layer's silhouettes.</summary>
    public const string BACK = "LvlBack";

    /// <summary>
    /// The sky's colour: level files draw their sky as a grey gradient and this tints it, so a colour scheme
    /// recolours the sky as strongly as the blocks.
    /// </summary>
    public const string SKY = "LvlSky";

    public const string DEFAULT_TEXTURE = "LvlDefaultTexture";
    public const string GRAY_TEXTURE = "LvlGrayTexture";

    /// <summary>A little deeper than the lower sky: silhouettes read as far away, never as platforms. Nearer rows darken it.</summary>
    public static readonly Color BackColor = Color.Lerp(KitLook.SkyBottom, KitLook.ArenaBlock, 0.1f);

    /// <summary>The sky's own colour, over the levels' grey gradients the light morning sky of the menus.</summary>
    public static readonly Color SkyColor = Color.FromHex("#DDF4FB");

    public static void Register(AssetRegistry assets)
    {
        var plain = Plain(DEFAULT_TEXTURE, Color.white);
        assets.Register(DEFAULT_TEXTURE, plain);
        assets.Register(GRAY_TEXTURE, Plain(GRAY_TEXTURE, new Color(0.62f, 0.62f, 0.62f, 1f)));
        assets.Register(MAIN, new Material(MAIN) { color = KitLook.ArenaBlock });
        assets.Register(DARK, new Material(DARK) { color = KitLook.ArenaBlockDark });
        assets.Register(BACK, new Material(BACK) { color = BackColor });
        assets.Register(SKY, new Material(SKY) { color = SkyColor });
    }

    private static Texture Plain(string name, Color color)
    {
        const int SIZE = 4;
        var texture = Texture.Blank(name, SIZE, SIZE);
        for (var y = 0; y < SIZE; y++)
        {
            for (var x = 0; x < SIZE; x++)
            {
                texture.SetPixel(x, y, color);
            }
        }

        return texture;
    }
}
