/*
 * Checks that a colour scheme read from JSON is brought into order, and that an unknown material
 * or a missing config is reported. Read writes the JSON into a temporary folder and loads it
 * through a ConfigAssets opened on that folder. Tidy then changes the loaded scheme in place and
 * takes colours it has to add from the shared level materials.
 */
using Engine;
using Engine.Assets;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Levels;

namespace Game.Tests.Progression.Schemes;

public sealed class ColorSchemeAssetTests : ColorSchemesFixture, IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so every test has a folder of its own, which
    /// Dispose removes with its files.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("schemes").FullName;

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void LoadingTidiesTheSchemeWithOneWarningPerChange()
    {
        var scheme = Read("ColorSchemeUntidy", """
            {
              "ColoredMaterialsList": ["LvlMain", "LvlNowhere", "LvlDark", "LvlMain", "LvlSky"],
              "SchemeColors": [
                { "MaterialName": "LvlMain", "TargetMaterial": "LvlMain", "ShemeColor": { "value": "#112233" } },
                { "MaterialName": "LvlMain again", "TargetMaterial": "LvlMain", "ShemeColor": { "value": "#445566" } },
                { "MaterialName": "LvlBack", "TargetMaterial": "LvlBack", "ShemeColor": { "value": "#778899" } },
                { "MaterialName": "LvlSky", "TargetMaterial": "LvlSky", "ShemeColor": { "value": "#AABBCC" } }
              ]
            }
            """);

        // Five changes are due: the list loses LvlNowhere and the second LvlMain, the colours lose
        // the second LvlMain entry and LvlBack, which is not listed, and LvlDark gains a colour.
        scheme.Tidy("ColorScheme1");

        Assert.Equal([LevelMaterials.MAIN, LevelMaterials.DARK, LevelMaterials.SKY], scheme.ColoredMaterialsList.Select(m => m!.name));
        // The first colour given for a material wins, and the added one goes last with the shared
        // material's own colour.
        Assert.Equal(
            [(LevelMaterials.MAIN, "#112233FF"), (LevelMaterials.SKY, "#AABBCCFF"), (LevelMaterials.DARK, Shared(LevelMaterials.DARK).color.ToHexRGBA())],
            scheme.SchemeColors.Select(c => (c.TargetMaterial!.name, c.ShemeColor.Value.ToHexRGBA())));
        var warnings = Host.Capture.Warnings.Where(w => w.StartsWith("[ColorScheme]: ColorScheme1: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(5, warnings.Count);

        // A second run finds nothing to change, so the total stays at five.
        scheme.Tidy("ColorScheme1");
        Assert.Equal(5, Host.Capture.Warnings.Count(w => w.StartsWith("[ColorScheme]: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void ASchemeNamingAnUnregisteredMaterialIsTheLoadersOneErrorWithFileAndPath()
    {
        Read("ColorSchemeStray", """{ "ColoredMaterialsList": ["LvlMain"], "SchemeColors": [ { "TargetMaterial": "LvlNowhere" } ] }""");
        Assert.Equal(
            ["Config file 'ColorSchemeStray.json': '$.SchemeColors[0].TargetMaterial' names no Material called 'LvlNowhere'; the default is kept."],
            Errors);
    }

    [Fact]
    public void WithoutItsConfigTheManagerSaysSoAndNeverRegisters()
    {
        // Taken before the manager exists, to show afterwards that it did not recolour the shared
        // material.
        var own = Shared(LevelMaterials.MAIN).color;
        LoadScene(() => new GameObject(nameof(MColorSchemes)).AddComponent<MColorSchemes>());
        Host.Step(3);
        Assert.Contains(MColorSchemes.CONFIG_MISSING, Errors);
        Assert.Null(Managers.Resolve<MColorSchemes>());
        Assert.Equal(own, Shared(LevelMaterials.MAIN).color);
    }

    private ColorScheme Read(string name, string json)
    {
        File.WriteAllText(Path.Combine(_folder, name + ".json"), json);
        // The loader is given the name without the .json ending used for the file above.
        return ConfigAssets.Open(_folder).Load<ColorScheme>(name)!;
    }
}
