using System.Reflection;
using Engine;
using Engine.Assets;
using Engine.Physics;
using Quillmoor.Core;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Core;

namespace Quillmoor.Tallowmere.Levels;

/// <summary>
/// Reads every configuration asset and every level file of an assets folder, runs their checks, and
/// prints each problem (file, JSON path, what is wrong). Levels are also built, inactive, and checked
/// against the arena rectangle and every check other subsystems added. Runs in the current world; the
/// game's assets must not be registered in it yet.
/// </summary>
public static class AssetValidator
{
    /// <summary>The checks the configuration manager runs on its six assets; the others run their own Validate.</summary>
    private static readonly Type[] HeldByConfig = [typeof(DevConfig), typeof(CoreConfig), typeof(LevelsConfig), typeof(ShopConfig), typeof(UpgradesConfig), typeof(TournamentConfig)];

    /// <summary>0 when there is no problem, else 1.</summary>
    public static int Run(string assetsFolder, TextWriter output)
    {
        var capture = new LogCapture();
        var logEnabled = Debug.LogEnabled;
        Debug.LogEnabled = true;
        Debug.AddSink(capture);
        int configs;
        int levels;
        var scopes = new List<(int From, int To, string Asset)>();
        try
        {
            ConfigAssets.Current = ConfigAssets.Open(Path.Combine(assetsFolder, "config"));
            LevelFiles.Folder = Path.Combine(assetsFolder, "levels");
            GameAssets.Register(Runtime.Current.Assets);
            configs = CheckConfigs(ConfigAssets.Current, capture, scopes);
            levels = CheckLevels();
        }
        finally
        {
            Debug.RemoveSink(capture);
            Debug.LogEnabled = logEnabled;
        }

        var problems = capture.Entries
            .Select((e, i) => (e.Level, Text: WithAsset(RichText.Strip(e.Message), i, scopes)))
            .Where(e => e.Level != LogLevel.Info)
            .Select(e => e.Text)
            .ToList();
        foreach (var problem in problems)
        {
            output.WriteLine(problem);
        }

        output.WriteLine(problems.Count == 0
            ? $"Assets are sound: {configs} configuration files, {levels} level files."
            : $"{problems.Count} problem(s) in {configs} configuration files and {levels} level files.");
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>A line an asset's own check wrote without naming the asset gets its file in front.</summary>
    private static string WithAsset(string line, int index, List<(int From, int To, string Asset)> scopes)
    {
        foreach (var (from, to, asset) in scopes)
        {
            if (index >= from && index < to && !line.Contains(asset, StringComparison.Ordinal))
            {
                return $"{asset}.json: {line}";
            }
        }

        return line;
    }

    private static int CheckConfigs(ConfigAssetLoader loader, LogCapture capture, List<(int From, int To, string Asset)> scopes)
    {
        var files = Directory.Exists(loader.Folder) ? Directory.GetFiles(loader.Folder, "*.json").Order(StringComparer.Ordinal).ToArray() : [];
        var loaded = new Dictionary<Type, object>();
        foreach (var file in files)
        {
            var name = Path.GetFileNameWithoutExtension(file);
            var type = AssetType(name);
            if (type == null)
            {
                Debug.LogError($"Config file '{Path.GetFileName(file)}' is not read by the game: no configuration asset is called {name}");
                continue;
            }

            if (loader.Load(type, name) is { } asset)
            {
                loaded[type] = asset;
            }
        }

        var config = new GameObject(nameof(MConfig));
        config.SetActive(false);
        config.AddComponent<MConfig>().SetAssets(
            Get<DevConfig>(loaded), Get<CoreConfig>(loaded), Get<LevelsConfig>(loaded), Get<ShopConfig>(loaded), Get<UpgradesConfig>(loaded), Get<TournamentConfig>(loaded));
        config.SetActive(true);
        EngineObject.Destroy(config);

        foreach (var (type, asset) in loaded)
        {
            if (!HeldByConfig.Contains(type) && type.GetMethod("Validate", BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes) is { } validate)
            {
                var from = capture.Entries.Count;
                validate.Invoke(asset, null);
                scopes.Add((from, capture.Entries.Count, type.Name));
            }
        }

        if (Get<CoreConfig>(loaded) is { } core)
        {
            CheckNinjaRange(core);
        }

        return files.Length;
    }

    private static int CheckLevels()
    {
        var core = ConfigAssets.Current.Load<CoreConfig>(nameof(CoreConfig)) ?? new CoreConfig();
        var arena = ArenaFit.Arena(core);
        var files = Directory.Exists(LevelFiles.Folder) ? Directory.GetFiles(LevelFiles.Folder, "*.json").Order(StringComparer.Ordinal).ToArray() : [];
        foreach (var path in files)
        {
            var name = Path.GetFileNameWithoutExtension(path);
            if (!AssetRegistry.Current.TryGet<Template>(name, out var template) || template.RootData is not LevelFile file)
            {
                continue;
            }

            var problems = file.TrialBuild((root, problem) =>
            {
                var check = new LevelCheck(file, root, core, arena, problem);
                ArenaFit.Check(check);
                foreach (var (_, run) in LevelSchema.Checks)
                {
                    run(check);
                }
            });
            foreach (var problem in problems)
            {
                Debug.LogError(LevelFile.LOG_PREFIX + problem);
            }
        }

        Runtime.Current.Tick(0f);
        return files.Length;
    }

    /// <summary>Ninjas held in a range the camera can't show would fight off screen.</summary>
    private static void CheckNinjaRange(CoreConfig core)
    {
        var arena = ArenaFit.Arena(core);
        var x = core.ninjaPosMinMaxX;
        var y = core.ninjaPosMinMaxY;
        if (x.X < arena.xMin || x.Y > arena.xMax || y.X < arena.yMin || y.Y > arena.yMax)
        {
            Debug.LogError($"[CoreConfig]: ninjaPosMinMaxX ({x.X}, {x.Y}) and ninjaPosMinMaxY ({y.X}, {y.Y}) reach outside what the camera can show ({ArenaFit.Show(arena)})");
        }
    }

    /// <summary>
    /// The configuration asset class named like the file, in the game, the upgrades library or the engine; else
    /// the longest class name the file's name starts with (several tunings of one class: AIConfigEasy is an AIConfig,
    /// ColorScheme2 a ColorScheme).
    /// </summary>
    private static Type? AssetType(string name)
    {
        var candidates = new[] { typeof(AssetValidator).Assembly, typeof(UpgradesConfig).Assembly, typeof(PhysicsConfig).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => t.IsClass && !t.IsAbstract && !typeof(Component).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
            .ToList();
        return candidates.FirstOrDefault(t => t.Name == name)
            ?? candidates.Where(t => (t.Name.EndsWith("Config", StringComparison.Ordinal) || t == typeof(ColorScheme)) && name.StartsWith(t.Name, StringComparison.Ordinal)).MaxBy(t => t.Name.Length);
    }

    private static T? Get<T>(Dictionary<Type, object> loaded)
        where T : class => loaded.GetValueOrDefault(typeof(T)) as T;
}
