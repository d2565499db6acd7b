/*
 * Guards the project's layering in two ways. The reference tests open built assemblies through
 * References, which reads the names from their metadata, and compare those with what each layer
 * may use. The blocking-call test instead reads the C# source below RepositoryRoot line by line,
 * strips comments with LineComment and searches the rest with BlockingCall. A theory feeds sample
 * lines through the same two patterns, so a change to either is tested before it is relied on.
 */
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Text.RegularExpressions;

namespace Engine.Tests.Repository;

/// <summary>Pins the layers: what each project's built assembly references, and what Engine and Game never call.</summary>
public sealed partial class LayerTests
{
    private const string RAYLIB = "Raylib-cs";
    private const string AETHER = "Aether.Physics2D";

    /// <summary>
    /// Holds the test run's own output, where the Engine, Game and Upgrades assemblies are looked
    /// up by name. It is also the starting point for finding the repository root.
    /// </summary>
    private static readonly string OutputFolder = AppContext.BaseDirectory;

    /// <summary>
    /// Names are compared whole and not as prefixes. Engine's row leaves out the physics library,
    /// so Engine may reference it while Game and Upgrades may not.
    /// </summary>
    public static TheoryData<string, string[]> Forbidden => new()
    {
        { "Engine", new[] { "Game", "Upgrades", "Tallowmere", RAYLIB } },
        { "Game", new[] { "Tallowmere", RAYLIB, AETHER } },
        { "Upgrades", new[] { "Engine", "Game", "Tallowmere", RAYLIB, AETHER, "R3" } },
    };

    [Theory]
    [MemberData(nameof(Forbidden))]
    public void AssembliesReferenceOnlyTheLayersBelowThem(string assembly, string[] forbidden)
    {
        var references = References(Path.Combine(OutputFolder, assembly + ".dll"));

        Assert.Empty(references.Intersect(forbidden));
    }

    [Fact]
    public void TheUpgradesLibraryStandsOnDotNetAlone()
    {
        var references = References(Path.Combine(OutputFolder, "Upgrades.dll"));

        Assert.All(references, name => Assert.Matches("^(System|Microsoft|netstandard|mscorlib)", name));
    }

    [Fact]
    public void OnlyTheDesktopProjectUsesRaylib()
    {
        // The output path ends in the configuration and then the framework folder, so the parent's
        // name is the configuration. A Debug test run thus inspects the Debug desktop build.
        var configuration = new DirectoryInfo(OutputFolder).Parent!.Name;
        var desktop = Path.Combine(RepositoryRoot(), "src", "Desktop", "bin", configuration, "net10.0", "Tallowmere.dll");
        // Nothing in this test builds the desktop project, so a missing assembly skips the test
        // instead of failing it.
        Assert.SkipUnless(File.Exists(desktop), $"The desktop assembly is not built yet ({desktop}).");

        Assert.Contains(RAYLIB, References(desktop));
        Assert.DoesNotContain(AETHER, References(desktop));
    }

    [Fact]
    public void EngineAndGameNeverBlockOrLeaveTheMainThread()
    {
        var root = RepositoryRoot();
        var hits = new List<string>();
        foreach (var folder in new[] { "src/Engine", "src/Game" })
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories))
            {
                // The obj folders hold C# generated by the build, which isn't the project's own
                // source.
                if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
                {
                    continue;
                }

                var lines = File.ReadAllLines(file);
                for (var i = 0; i < lines.Length; i++)
                {
                    // Comments are cut first, so prose that mentions a call such as Task.Run isn't
                    // reported.
                    var code = LineComment().Replace(lines[i], string.Empty);
                    if (BlockingCall().Match(code) is { Success: true } match)
                    {
                        // Hits are gathered rather than asserted one by one, so a single failing
                        // run lists them all. The index starts at 0, hence the added 1 for the
                        // line number.
                        hits.Add($"{Path.GetRelativePath(root, file)}:{i + 1}: {match.Value}");
                    }
                }
            }
        }

        Assert.Empty(hits);
    }

    /// <summary>
    /// The last two cases guard against false alarms: WaitUntil isn't a bare Wait() call,
    /// ResultCode goes on past the word Result, and the Task.Run in the comment is stripped before
    /// matching.
    /// </summary>
    [Theory]
    [InlineData("await Task.Run(() => Work());", true)]
    [InlineData("await Task.Delay(100);", true)]
    [InlineData("await load.ConfigureAwait(false);", true)]
    [InlineData("var x = task.Result;", true)]
    [InlineData("task.Wait();", true)]
    [InlineData("initialization.GetAwaiter().GetResult();", true)]
    [InlineData("Thread.Sleep(16);", true)]
    [InlineData("System.Threading.Thread.Sleep(TimeSpan.FromSeconds(1));", true)]
    [InlineData("await Awaitables.WaitUntil(() => ready);", false)]
    [InlineData("var r = outcome.ResultCode; // not Task.Run", false)]
    public void TheBlockingCallCheckSeesWhatItShould(string line, bool blocked) =>
        Assert.Equal(blocked, BlockingCall().IsMatch(LineComment().Replace(line, string.Empty)));

    /// <summary>
    /// The match is on text without type information, so a member named Result counts on whatever
    /// type it is read from. The word boundaries keep longer names out.
    /// </summary>
    [GeneratedRegex(@"Task\.Run\b|Task\.Delay\b|ConfigureAwait\(\s*false\s*\)|\.Result\b|\.Wait\(\)|GetAwaiter\(\)\s*\.\s*GetResult\(\)|Thread\.Sleep\b")]
    private static partial Regex BlockingCall();

    [GeneratedRegex(@"//.*$")]
    private static partial Regex LineComment();

    /// <summary>
    /// Reads the metadata without loading the assembly into the test process. The list must be
    /// complete before returning, because the reader and the stream are disposed on the way out.
    /// </summary>
    private static List<string> References(string path)
    {
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        var metadata = pe.GetMetadataReader();
        return metadata.AssemblyReferences.Select(handle => metadata.GetString(metadata.GetAssemblyReference(handle).Name)).ToList();
    }

    /// <summary>
    /// Climbs from the output folder until a folder holds the solution file. The parent of the
    /// drive's root is null, which ends the loop and leads to the exception.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(OutputFolder); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tallowmere.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException($"No Tallowmere.sln above {OutputFolder}.");
    }
}
