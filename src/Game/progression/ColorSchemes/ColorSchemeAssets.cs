/*
 * Draws the sun, sunset and moon sprites from plain circles and puts them in the asset registry
 * under fixed names. Register is the single entry point: it gives the level schema three component
 * types with the members listed for each, then builds the sprites through Disc and Moon. Both
 * compose their shapes with the Circle helpers, and nothing is kept between calls.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Levels;

namespace Quillmoor.Tallowmere.Core;

/// <summary>
/// What levels and screens need to follow the colour scheme: the picture components in the level format,
/// a sprite renderer to carry them in the arena, and the sky's sprites the schemes swap between.
/// </summary>
public static class ColorSchemeAssets
{
    public const string SUN = "SkySun";
    public const string SUNSET = "SkySunset";
    public const string MOON = "SkyMoon";

    /// <summary>
    /// Side of the square canvas; the centres and diameters below are fractions of it, so changing
    /// it scales the drawings as a whole.
    /// </summary>
    private const float SIZE = 256f;

    public static void Register(AssetRegistry assets)
    {
        // These members are plain strings, so renaming one on SpriteRenderer raises no compile
        // error here, unlike the nameof entries below.
        LevelSchema.Register<SpriteRenderer>("sprite", "color", "sortingOrder", "flipX", "flipY");
        LevelSchema.Register<CColorSchemePictureColor>(nameof(CColorSchemePictureColor.SchemesColors));
        LevelSchema.Register<CColorSchemePictureSprite>(nameof(CColorSchemePictureSprite.SchemesSprites));
        assets.Register(SUN, Disc(SUN, Color.FromHex("#FFF6D5"), Color.FromHex("#FFFFFF").WithAlpha(0.35f)));
        assets.Register(SUNSET, Disc(SUNSET, Color.FromHex("#FFB36B"), Color.FromHex("#FFD9A8").WithAlpha(0.4f)));
        assets.Register(MOON, Moon());
    }

    /// <summary>
    /// The halo comes first so that the smaller fill lies over it: the fill is 158.72 wide on a
    /// canvas of 256, which leaves a ring of about 48.6.
    /// </summary>
    private static Sprite Disc(string name, Color fill, Color halo) => Sprite.FromShapes(name, new Vector2(SIZE, SIZE),
    [
        Circle(halo, SIZE * 0.5f, SIZE),
        Circle(fill, SIZE * 0.5f, SIZE * 0.62f),
    ]);

    private static Sprite Moon()
    {
        var face = Color.FromHex("#F3F0E6");
        var crater = Color.FromHex("#D9D4C6");
        return Sprite.FromShapes(MOON, new Vector2(SIZE, SIZE),
        [
            Circle(Color.white.WithAlpha(0.25f), SIZE * 0.5f, SIZE),
            Circle(face, SIZE * 0.5f, SIZE * 0.58f),
            Circle(crater, new Vector2(SIZE * 0.42f, SIZE * 0.58f), SIZE * 0.14f),
            Circle(crater, new Vector2(SIZE * 0.6f, SIZE * 0.42f), SIZE * 0.1f),
            Circle(crater, new Vector2(SIZE * 0.4f, SIZE * 0.38f), SIZE * 0.07f),
        ]);
    }

    private static SpriteShape Circle(Color fill, float center, float diameter) => Circle(fill, new Vector2(center, center), diameter);

    private static SpriteShape Circle(Color fill, Vector2 center, float diameter) =>
        new(SpriteShapeKind.Circle, fill) { Center = center, Size = new Vector2(diameter, diameter) };
}
