/*
 * Checks the components that give a picture its colour or sprite from the current scheme. Interval
 * 1 makes the level the scheme's index, so Load(1) selects ColorScheme2 and Load(3) ColorScheme4.
 * Each test boots, builds or finds a picture, steps frames so the component can act, and then
 * compares the picture and the captured log.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Core;

namespace Game.Tests.Progression.Schemes;

public sealed class ColorSchemePictureTests : ColorSchemesFixture
{
    private const string MISSING_COLOR = "[CSColorSchemePictureColor]: Unmapped doesn't have color entry for 'ColorScheme2' color scheme.";

    [Fact]
    public void APictureTakesItsEntryAtOnceAndOnEveryChangeWhileOneWithoutTheEntryLogsOncePerChangeAndKeepsItsLook()
    {
        BootWith(ColorSchemeChangeLogic.ChangeWithLevelProgression, 1);
        var red = Color.FromHex("#FF0000");
        var blue = Color.FromHex("#0000FF");

        var mapped = new GameObject("Mapped").AddComponent<SpriteRenderer>();
        var colors = mapped.gameObject.AddComponent<CColorSchemePictureColor>();
        colors.SchemesColors.Set(ColorSchemes.ColorScheme1, red);
        colors.SchemesColors.Set(ColorSchemes.ColorScheme2, blue);

        var unmapped = GameObject.Create<RectTransform>("Unmapped").AddComponent<Image>();
        unmapped.color = Color.white;
        unmapped.gameObject.AddComponent<CColorSchemePictureColor>().SchemesColors.Set(ColorSchemes.ColorScheme1, red);
        // Neither picture has been given red directly, so red here can only come from the
        // components' first application.
        Host.Step(2);
        Assert.Equal((red, red), (mapped.color, unmapped.color));

        Load(1);
        Host.Step();
        Assert.Equal((blue, red), (mapped.color, unmapped.color));
        Assert.Equal(1, Host.Capture.Count(MISSING_COLOR));

        // Loading the same level leaves ColorScheme2 current; with no change of scheme the message
        // must not be logged a second time.
        Load(1);
        Host.Step();
        Assert.Equal(1, Host.Capture.Count(MISSING_COLOR));
    }

    [Fact]
    public void ASpritePictureSwapsItsSpriteAndReportsASchemeItLacks()
    {
        BootWith(ColorSchemeChangeLogic.ChangeWithLevelProgression, 1);
        Assert.True(Engine.Assets.AssetRegistry.Current.TryGet<Sprite>(ColorSchemeAssets.SUN, out var sun));
        Assert.True(Engine.Assets.AssetRegistry.Current.TryGet<Sprite>(ColorSchemeAssets.MOON, out var moon));
        var image = GameObject.Create<RectTransform>("Emblem").AddComponent<Image>();
        var picture = image.gameObject.AddComponent<CColorSchemePictureSprite>();
        picture.SchemesSprites.Set(ColorSchemes.ColorScheme1, sun);
        picture.SchemesSprites.Set(ColorSchemes.ColorScheme2, moon);
        Host.Step(2);
        Assert.Same(sun, image.sprite);

        Load(1);
        Host.Step();
        Assert.Same(moon, image.sprite);

        Load(2);
        Host.Step();
        // Level 2 selects ColorScheme3, for which no sprite was set, so the previous one stays and
        // the gap is only reported.
        Assert.Same(moon, image.sprite);
        Assert.Contains("[CSColorSchemePictureSprite]: Emblem doesn't have sprite entry for 'ColorScheme3' color scheme.", Errors);
    }

    [Fact]
    public void APictureWithNeitherAnImageNorASpriteRendererNamesItsObjectAndRemovesItself()
    {
        BootWith(ColorSchemeChangeLogic.ChangeWithLevelProgression, 1);
        var bare = new GameObject("Bare");
        bare.AddComponent<CColorSchemePictureColor>();
        Host.Step(2);
        // The removal is checked after two frames, as a destroyed component need not be gone
        // within the frame that destroys it.
        Assert.Null(bare.GetComponent<CColorSchemePictureColor>());
        Assert.Single(Errors, e => e.Contains("Bare contains neither an Image nor a SpriteRenderer", StringComparison.Ordinal));
        // The component has to stop before it looks up a scheme, or its empty table would add a
        // missing entry message to the one above.
        Assert.DoesNotContain(Errors, e => e.Contains("[CSColorSchemePictureColor]", StringComparison.Ordinal));
    }

    [Fact]
    public void TheProgressBarsFrameWearsTheBackLayersColourOfTheScheme()
    {
        BootWith(ColorSchemeChangeLogic.ChangeWithLevelProgression, 1);
        // The name alone may fit other objects, so the component is part of the search; Single
        // fails unless exactly one object matches.
        var frame = Host.Runtime.Objects.Single(o => o.name == "Frame" && o.GetComponent<CColorSchemePictureColor>() != null).GetComponent<Image>()!;
        Load(3);
        Host.Step();
        // Index 2 is LevelMaterials.BACK in SharedMaterials, so reordering that array would break
        // this check.
        Assert.Equal(ColorsOf(ColorSchemes.ColorScheme4)[2], frame.color);
    }
}
