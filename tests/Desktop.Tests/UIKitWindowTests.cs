using System.Globalization;

namespace Desktop.Tests;

/// <summary>
/// The UI kit in the real window: the kit showcase scene, built from a UI configuration of this test (not
/// the game's), opens the menu, then the shop over it, then the settings pop-up; pictures are taken on the
/// menu and at the start, middle and end of the pop-up's transition.
/// </summary>
public sealed class UIKitWindowTests : IDisposable
{
    // Frames of the showcase's timeline (see KitShowcase): the menu is shown by 55, the pop-up opens at 150
    // and its 0.6-second transition is over by 190.
    private const int MENU_SHOT = 55;
    private const int START_SHOT = 150;
    private const int MIDDLE_SHOT = 168;
    private const int END_SHOT = 195;

    private const string CONFIG = """
        {
          "UIEntities": [
            { "Prefab": "KitShowcaseMenu", "LoadAtStartUp": true },
            { "Prefab": "KitShowcaseShop", "LoadAtStartUp": true },
            { "Prefab": "KitShowcasePopUp", "LoadAtStartUp": false }
          ]
        }
        """;

    private static readonly (int R, int G, int B) Primary = (0xFF, 0x9F, 0x1C);
    private static readonly (int R, int G, int B) Secondary = (0x2E, 0xC4, 0xB6);
    private static readonly (int R, int G, int B) SkyBottom = (0x98, 0xC1, 0xD9);
    private static readonly (int R, int G, int B) ArenaBlock = (0x3D, 0x5A, 0x80);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tallowmere-ui-kit-" + Guid.NewGuid().ToString("N"));
    private readonly string _configFile = Path.Combine(AppContext.BaseDirectory, "assets", "config", "KitShowcaseUIConfig.json");

    [Fact]
    public void TwoWindowsAndAPopUpOfTheKitShowAndThePopUpsBackdropDimsAcrossItsTransition()
    {
        using var display = new VirtualDisplay();
        if (display.SkipReason != null)
        {
            Assert.Skip(display.SkipReason);
        }

        Directory.CreateDirectory(Path.GetDirectoryName(_configFile)!);
        File.WriteAllText(_configFile, CONFIG);
        var args = new List<string> { "--scene", "ui-kit", "--data-dir", Path.Combine(_folder, "data"), "--frames", "200", "--fixed-dt", "0.016666668" };
        foreach (var frame in new[] { MENU_SHOT, START_SHOT, MIDDLE_SHOT, END_SHOT })
        {
            args.Add("--screenshot-at");
            args.Add(string.Create(CultureInfo.InvariantCulture, $"{frame}:{Shot(frame)}"));
        }

        var result = GameProcess.Run(display.Display, args.ToArray());

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; errors: {result.Errors}");
        Assert.Contains("[UIManager]: KitShowcasePopUp => registered at", result.Output);
        Assert.DoesNotContain("[UIManager]: UIConfig should be stated!", result.Output + result.Errors);

        using (var menu = new Screenshot(Shot(MENU_SHOT)))
        {
            Assert.Equal((540, 960), (menu.Width, menu.Height));
            AssertNear(SkyBottom, menu[20, 400], "menu background");
            AssertNear(Primary, menu[400, 666], "play button face");
            AssertNear(Secondary, menu[400, 776], "shop button face");
        }

        using var start = new Screenshot(Shot(START_SHOT));
        using var middle = new Screenshot(Shot(MIDDLE_SHOT));
        using var end = new Screenshot(Shot(END_SHOT));
        AssertNear(ArenaBlock, start[20, 900], "shop background as the pop-up starts");
        AssertNear((255, 255, 255), start[270, 765], "shop panel");
        Assert.True(start.DistinctColours() > 10, "The shop frame is nearly blank.");

        // Ink at 60 % over the shop's background at the end; part of the way in the middle.
        var dimmed = (Dim(ArenaBlock.R, 0x1B), Dim(ArenaBlock.G, 0x1B), Dim(ArenaBlock.B, 0x2F));
        AssertNear(dimmed, end[20, 900], "backdrop at the end");
        var halfway = middle[20, 900];
        Assert.True(halfway.B < start[20, 900].B - 20 && halfway.B > end[20, 900].B + 2, $"backdrop midway: {halfway} is not between {start[20, 900]} and {end[20, 900]}.");
        AssertNear((255, 255, 255), end[150, 660], "pop-up panel");
        AssertNear(Primary, end[445, 272], "pop-up close button");
        Assert.NotEqual(start[150, 660], end[150, 660]);
    }

    public void Dispose()
    {
        File.Delete(_configFile);
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder, or none at all when the run was skipped, is harmless.
        }
    }

    private static int Dim(int behind, int ink) => (int)Math.Round((behind * 0.4) + (ink * 0.6));

    private static void AssertNear((int R, int G, int B) expected, (int R, int G, int B) actual, string what) =>
        Assert.True(
            Math.Abs(expected.R - actual.R) <= 10 && Math.Abs(expected.G - actual.G) <= 10 && Math.Abs(expected.B - actual.B) <= 10,
            $"{what}: expected about {expected}, found {actual}.");

    private string Shot(int frame) => Path.Combine(_folder, string.Create(CultureInfo.InvariantCulture, $"frame-{frame}.png"));
}
