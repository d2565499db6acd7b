using Engine;
using Engine.Assets;
using Engine.Rendering;
using Game.Tests.App;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.Levels;

namespace Game.Tests.Progression.Schemes;

/// <summary>The booted game with its shipped scheme assets; the change rule is set before the boot.</summary>
public abstract class ColorSchemesFixture : AppFixture
{
    protected static readonly string[] SharedMaterials = [LevelMaterials.MAIN, LevelMaterials.DARK, LevelMaterials.BACK, LevelMaterials.SKY];

    /// <summary>The configuration the main scene will hand the manager (one instance per run).</summary>
    protected static ColorSchemesConfig Config => ConfigAssets.Load<ColorSchemesConfig>(nameof(ColorSchemesConfig))!;

    protected static MColorSchemes Schemes => Managers.Resolve<MColorSchemes>()!;

    protected static MWorld World => Managers.Resolve<MWorld>()!;

    protected static ColorSchemes Current => Schemes.CurrentColorScheme.CurrentValue;

    protected static Material Shared(string name) => AssetRegistry.Current.TryGet<Material>(name, out var material) ? material : throw new KeyNotFoundException(name);

    /// <summary>Each shared material's colour, in <see cref="SharedMaterials"/> order.</summary>
    protected static Color[] Colors() => SharedMaterials.Select(m => Shared(m).color).ToArray();

    /// <summary>The colours a scheme's asset writes, in <see cref="SharedMaterials"/> order.</summary>
    protected static Color[] ColorsOf(ColorSchemes scheme)
    {
        Assert.True(Config.MaterialsSchemes.TryGetValue(scheme, out var asset));
        return SharedMaterials.Select(m => asset!.SchemeColors.Single(c => c.TargetMaterial!.name == m).ShemeColor.Value).ToArray();
    }

    protected void BootWith(ColorSchemeChangeLogic logic, int interval)
    {
        Config.ChangeLogic = logic;
        Config.Interval = interval;
        Boot();
    }

    /// <summary>Loads the level for the player's counter <paramref name="level"/>, as the menu does after a round.</summary>
    protected void Load(int level)
    {
        Data.Level.Value = level;
        var load = World.LoadLevel();
        Assert.True(Host.RunUntil(() => load.IsCompleted, 120), "The level did not load.");
    }
}
