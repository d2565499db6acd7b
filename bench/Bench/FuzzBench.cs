using System.Text;
using CsCheck;
using Engine;
using Engine.Assets;
using Engine.Storage;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.Levels;
using Quillmoor.Tallowmere.UI;

namespace Bench;

/// <summary>
/// Damaged data, generated: 1,000 store files (a sound store with its records, then truncated, retyped, given
/// huge numbers, binary, deep nesting or a key twice) each booted headless, which must reach the menu with only
/// the store's and the records' own error lines and keep aside what it could not read; then mutated
/// configuration and level files through the validator, which must name the file and a JSON path, and the
/// game over each must still reach its menu. Prints the cases, the failures (each replayable by its seed).
/// </summary>
public sealed class FuzzBench : IBenchmark
{
    public const ulong SEED = 27_1000;

    private const int STORES = 1000;

    private const int ASSET_CASES = 40;

    private const string SOUND_STORE = """{"ints":{"Level":4,"Money":120,"TutorialCompleted":1},"floats":{"LastPlayTime":10},"strings":{"Shop":"{\"BoughtSkins\":[0,2],\"SelectedSkin\":2}","Tournament":"{\"_currentPlace\":6,\"_tournamentStartTime\":1}","Upgrades":"{}","Missions":"{\"CurrentMissions\":[]}"}}""";

    /// <summary>The error lines damaged stored data may produce: the store's and the records' own.</summary>
    private static readonly string[] StoreErrorStarts = { "The store file '", "The store key '", "Couldn't keep the unusable value", "[DataManager]: couldn't get correct data", "[MData]" };

    public string Name => "fuzz";

    public void Run(BenchReport report)
    {
        var failures = new List<string>();
        var pcg = new PCG(1, SEED);
        var mutation = Gen.Int[0, 7].Select(Gen.Int[0, SOUND_STORE.Length - 1], Gen.Int[1, 100_000]);
        for (var i = 0; i < (Environment.GetEnvironmentVariable("FUZZ_STORES") is { } n ? int.Parse(n) : STORES); i++)
        {
            var (kind, at, size) = mutation.Generate(pcg, null, out Size _);
            var bytes = Mutate(kind, at, size);
            if (BootOverStore(bytes) is { } fault)
            {
                failures.Add($"store case {i} (kind {kind}, at {at}, size {size}): {fault}");
            }
        }

        var assetCases = RunAssetCases(new PCG(2, SEED), failures);
        Console.WriteLine($"fuzz: seed {SEED}, {STORES} store cases, {assetCases} configuration and level cases");
        failures.ForEach(f => Console.WriteLine("fuzz failure: " + f));
        report.Add(Name, $"store files booted (seed {SEED})", STORES, "");
        report.Add(Name, "configuration and level files checked", assetCases, "");
        report.Add(Name, "failures", failures.Count, "", "0", failures.Count == 0);
    }

    private static byte[] Mutate(int kind, int at, int size)
    {
        var text = SOUND_STORE;
        return kind switch
        {
            0 => Encoding.UTF8.GetBytes(text[..at]),
            1 => Encoding.UTF8.GetBytes(text.Replace("\"Level\":4", "\"Level\":\"four\"", StringComparison.Ordinal).Replace("[0,2]", "{\"a\":" + size + "}", StringComparison.Ordinal)),
            2 => Encoding.UTF8.GetBytes(text.Replace("120", "1" + new string('9', 1 + (size % 400)), StringComparison.Ordinal).Replace("10}", "1e400}", StringComparison.Ordinal)),
            3 => Binary(at, size),
            4 => Encoding.UTF8.GetBytes(text.Insert(text.IndexOf("\"strings\"", StringComparison.Ordinal), "\"deep\":" + new string('[', size % 20_000) + new string(']', size % 20_000) + ",")),
            5 => Encoding.UTF8.GetBytes(text.Replace("\"Money\":120", "\"Money\":120,\"Money\":" + size + ",\"Level\":-" + size, StringComparison.Ordinal)),
            6 => Encoding.UTF8.GetBytes(text.Replace("\\\"SelectedSkin\\\":2", "\\\"SelectedSkin\\\":" + new string('[', size % 5000), StringComparison.Ordinal)),
            _ => Encoding.UTF8.GetBytes(text.Remove(at, Math.Min(size % 20, text.Length - at)).Insert(at, "\u0000\ud800")),
        };
    }

    private static byte[] Binary(int at, int size)
    {
        var bytes = Encoding.UTF8.GetBytes(SOUND_STORE);
        var random = new Random(size);
        for (var i = at; i < Math.Min(bytes.Length, at + 1 + (size % 16)); i++)
        {
            bytes[i] = (byte)random.Next(256);
        }

        return bytes;
    }

    /// <summary>Boots over the store and returns what went wrong, or null.</summary>
    private static string? BootOverStore(byte[] store)
    {
        var folder = Directory.CreateTempSubdirectory("tallowmere-fuzz").FullName;
        try
        {
            using var host = new HeadlessHost(new HeadlessOptions { DataPath = folder });
            File.WriteAllBytes(Path.Combine(folder, KeyValueStore.FILE_NAME), store);
            if (!BootToMenu(host))
            {
                return $"the menu did not show (window {Managers.Resolve<UIManager>()?.CurrentWindow.CurrentValue?.GetType().Name ?? "none"}; log: {string.Join(" | ", host.Capture.Errors.Take(3))})";
            }

            var errors = host.Capture.Errors.ToList();
            if (errors.FirstOrDefault(e => !StoreErrorStarts.Any(s => e.StartsWith(s, StringComparison.Ordinal))) is { } stray)
            {
                return "an error line of its own: " + stray;
            }

            var keptAside = Directory.GetFiles(folder, "*.bad-*").Length > 0;
            return errors.Count > 0 && !keptAside ? "errors logged but nothing kept aside: " + errors[0] : null;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static bool BootToMenu(HeadlessHost host)
    {
        GameScenes.Register(host.Runtime);
        host.LoadScene(GameScenes.LOADING);
        // The store's last play time may earn a welcome-back bonus: its window opens over the menu.
        return host.RunUntil(() => Managers.Resolve<UIManager>() is { CurrentWindow.CurrentValue: UIWMain or UIWOfflineBonus, FadeAlpha: 0f }, 900);
    }

    /// <summary>One value in one shipped configuration or level file replaced by a wrong type: the validator names it, the game still starts.</summary>
    private static int RunAssetCases(PCG pcg, List<string> failures)
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "assets");
        var files = Directory.GetFiles(shipped, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();
        var pick = Gen.Int[0, files.Length - 1].Select(Gen.Int[0, int.MaxValue], Gen.Int[0, 2]);
        for (var i = 0; i < ASSET_CASES; i++)
        {
            var (index, at, replacement) = pick.Generate(pcg, null, out Size _);
            var copy = Directory.CreateTempSubdirectory("tallowmere-fuzz-assets").FullName;
            try
            {
                foreach (var file in files)
                {
                    var target = Path.Combine(copy, Path.GetRelativePath(shipped, file));
                    Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                    File.Copy(file, target);
                }

                var name = Path.GetRelativePath(shipped, files[index]);
                var path = Path.Combine(copy, name);
                var text = File.ReadAllText(path);

                // A number (else a string) value, chosen by the case, swapped for a wrong type.
                var numbers = System.Text.RegularExpressions.Regex.Matches(text, @"(?<=:\s*)-?\d+(\.\d+)?(?=\s*[,}\n])");
                if (numbers.Count == 0)
                {
                    continue;
                }

                var hit = numbers[at % numbers.Count];
                var wrong = replacement switch { 0 => "\"text\"", 1 => "[1, 2]", _ => "{ \"x\": true }" };
                File.WriteAllText(path, text[..hit.Index] + wrong + text[(hit.Index + hit.Length)..]);
                var output = new StringWriter();
                AssetValidator.Run(copy, output);
                var problems = output.ToString();
                if (!problems.Contains(Path.GetFileName(name), StringComparison.Ordinal) || !problems.Contains("'$.", StringComparison.Ordinal))
                {
                    failures.Add($"asset case {i}: {name} with {wrong} at offset {hit.Index} was not named with its path: {problems.Trim()}");
                }

                using var host = new HeadlessHost();
                ConfigAssets.Current = ConfigAssets.Open(Path.Combine(copy, "config"));
                LevelFiles.Folder = Path.Combine(copy, "levels");
                if (!BootToMenu(host))
                {
                    failures.Add($"asset case {i}: {name} with {wrong} at offset {hit.Index}: the menu did not show");
                }
            }
            finally
            {
                Directory.Delete(copy, recursive: true);
            }
        }

        return ASSET_CASES;
    }
}
