/*
 * Turns the command-line arguments into one settings object that the window host and the memory
 * yardstick read. Parse walks the arguments from left to right, and a local function hands each
 * option its value while moving the shared index past it. Values that need checking go through a
 * small parser for their form, which either returns the converted value or throws FormatException.
 * Parse turns the first such exception into a null result with a one-line error, so a caller never
 * gets half-read options. Rules between two options are checked only after the loop, when all
 * arguments have been read.
 */
using System.Globalization;
using Raylib_cs;

namespace Desktop;

/// <summary>The command line of the desktop executable.</summary>
internal sealed class DesktopOptions
{
    /// <summary>
    /// The usage text spells out 540x960 by hand, so a new default size has to be changed there
    /// too.
    /// </summary>
    public const int DEFAULT_WIDTH = 540;
    public const int DEFAULT_HEIGHT = 960;

    /// <summary>The replay window's keys by the names <c>--key-at</c> takes.</summary>
    private static readonly Dictionary<string, KeyboardKey> ReplayKeys = new(StringComparer.OrdinalIgnoreCase)
    {
        ["space"] = KeyboardKey.Space,
        ["right"] = KeyboardKey.Right,
        ["left"] = KeyboardKey.Left,
        ["1"] = KeyboardKey.One,
        ["2"] = KeyboardKey.Two,
        ["4"] = KeyboardKey.Four,
        ["esc"] = KeyboardKey.Escape,
    };

    /// <summary>
    /// Has to stay above Usage: static fields are initialised in the order they are written, and
    /// Usage joins this list, which would still be null if it came later.
    /// </summary>
    public static readonly IReadOnlyList<string> TestSceneNames = new[] { Scenes.ShowcaseScene.NAME, Scenes.BenchScene.NAME, Quillmoor.Tallowmere.UI.Showcase.KitShowcase.NAME, Quillmoor.Tallowmere.Core.ServicesShowcase.NAME, Quillmoor.Tallowmere.Tournament.TournamentShowcase.NAME };

    /// <summary>
    /// Apart from the scene names this text is written by hand, so an option added to the switch in
    /// Parse needs its own line here.
    /// </summary>
    public static readonly string Usage = string.Join(
        Environment.NewLine,
        "Usage: Tallowmere [options]",
        "",
        "  --data-dir DIR          keep saves and logs in DIR (else TALLOWMERE_DATA_DIR, else the user's data folder)",
        "  --size WxH              window size, 540x960 by default",
        "  --dev                   development mode (developer tools, verbose logging)",
        "  --frames N              quit after N frames (automation; never pauses for lack of focus)",
        "  --screenshot-at N:FILE  save a PNG of frame N to FILE; repeatable",
        "  --fixed-dt S            advance every frame by S seconds, for repeatable runs",
        "  --tap-at N:X,Y          press at frame N and release at N+1, X,Y game pixels from the top left; repeatable",
        "  --bench                 time the renderer against raw raylib drawing the same scene, then quit",
        "  --blank-window          open an empty window for --frames frames and print its peak memory (the game's yardstick)",
        "  --frame-times           time update and draw of every frame; print them per screen and the peak memory at the end",
        "  --autoplay              a bot plays: it taps play, fights, takes the offers, round after round",
        "  --scene NAME            start in an engine test scene instead of the game: " + string.Join(", ", TestSceneNames),
        "  --validate-assets       check every configuration and level file without a window; print each problem, exit 1 if any",
        "  --level N|NAME          development builds: after the boot, load level N (as the developer panel does) or the level file NAME",
        "  --replay FILE           play a round's replay in the window (pointer ignored; Space pauses, Right steps, 1/2/4 speed, Esc closes)",
        "  --key-at N:KEY          with --replay: press KEY (space, right, left, 1, 2, 4, esc) at window frame N; repeatable",
        "  --verify                with --replay: no window; exit 0 if it plays to its recorded outcome, 1 naming the first step that differs, 2 if it can't be played",
        "  --help                  show this help");

    /// <summary>
    /// A full path once set. A replay's own data path goes before it, and null makes the host
    /// resolve the default folder.
    /// </summary>
    public string? DataDir { get; private set; }

    /// <summary>
    /// Used for the window only when no replay is open, as a replay brings its own size.
    /// </summary>
    public int Width { get; private set; } = DEFAULT_WIDTH;

    public int Height { get; private set; } = DEFAULT_HEIGHT;

    /// <summary>
    /// A debug build counts as development even when this is false.
    /// </summary>
    public bool Dev { get; private set; }

    /// <summary>Frames to run before quitting; null runs until the window is closed.</summary>
    public int? Frames { get; private set; }

    /// <summary>
    /// Frames count from 1, because the host's loop raises its counter before comparing. A shot for
    /// a frame the run doesn't reach is never saved.
    /// </summary>
    public List<(int Frame, string File)> Screenshots { get; } = new();

    /// <summary>
    /// Null means the measured frame time is used. When set, the host also lifts the frame-rate cap
    /// and leaves out vertical sync, so a run goes as fast as it can.
    /// </summary>
    public float? FixedDelta { get; private set; }

    /// <summary>Scripted taps: pressed at the frame, released at the next, in game pixels from the top left.</summary>
    public List<(int Frame, float X, float Y)> Taps { get; } = new();

    /// <summary>Scripted key presses for the replay window's controls, at window frames.</summary>
    public List<(int Frame, KeyboardKey Key)> Keys { get; } = new();

    /// <summary>
    /// The host then loads the bench scene whatever Scene says, and returns before its frame loop
    /// starts.
    /// </summary>
    public bool Bench { get; private set; }

    /// <summary>An empty window in place of the game, for its memory.</summary>
    public bool BlankWindow { get; private set; }

    /// <summary>Times every frame and prints the figures per screen at the end.</summary>
    public bool FrameTimes { get; private set; }

    /// <summary>A bot plays the player's ninja through the pointer; the real mouse is ignored.</summary>
    public bool Autoplay { get; private set; }

    /// <summary>
    /// Null starts the game's loading scene.
    /// </summary>
    public string? Scene { get; private set; }

    public bool Help { get; private set; }

    public bool ValidateAssets { get; private set; }

    /// <summary>The level to open after the boot (a number or a level name); development builds only.</summary>
    public string? Level { get; private set; }

    /// <summary>A replay file to play in the window, or with <see cref="Verify"/> headless.</summary>
    public string? Replay { get; private set; }

    /// <summary>With <see cref="Replay"/>: no window, play it as fast as it goes and say whether it comes to its recorded outcome.</summary>
    public bool Verify { get; private set; }

    /// <summary>Parses the arguments; on a mistake returns null and one line saying what is wrong.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new DesktopOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Moves the loop's own index, so the value is not read again as an option: with
            // "--frames 30 --dev", i goes from 0 to 1 here, and the loop's step then lands on
            // "--dev" at 2.
            string Value()
            {
                // Another option in the value's place means the value was forgotten, as in
                // "--data-dir --dev". Only a double dash counts, so "-5" is passed on to the
                // option's own parser.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new FormatException($"{arg} needs a value.");
                }

                return args[++i];
            }

            try
            {
                // Names match exactly, case included. A repeated option overwrites its earlier
                // value, except for the three list options, which add one entry each time.
                switch (arg)
                {
                    case "--data-dir":
                        options.DataDir = ParseFolder(Value());
                        break;
                    case "--size":
                        (options.Width, options.Height) = ParseSize(Value());
                        break;
                    case "--dev":
                        options.Dev = true;
                        break;
                    case "--frames":
                        options.Frames = ParsePositive(Value(), arg);
                        break;
                    case "--screenshot-at":
                        options.Screenshots.Add(ParseShot(Value()));
                        break;
                    case "--fixed-dt":
                        options.FixedDelta = ParseDelta(Value());
                        break;
                    case "--autoplay":
                        options.Autoplay = true;
                        break;
                    case "--tap-at":
                        options.Taps.Add(ParseTap(Value()));
                        break;
                    case "--key-at":
                        options.Keys.Add(ParseKey(Value()));
                        break;
                    case "--bench":
                        options.Bench = true;
                        break;
                    case "--blank-window":
                        options.BlankWindow = true;
                        break;
                    case "--frame-times":
                        options.FrameTimes = true;
                        break;
                    case "--scene":
                        options.Scene = ParseScene(Value());
                        break;
                    case "--validate-assets":
                        options.ValidateAssets = true;
                        break;
                    case "--level":
                        options.Level = ParseLevel(Value());
                        break;
                    case "--replay":
                        // Made absolute against the current directory; whether the file exists is
                        // not checked here.
                        options.Replay = Path.GetFullPath(Value());
                        break;
                    case "--verify":
                        options.Verify = true;
                        break;
                    case "--help" or "-h":
                        // Parsing goes on after this, so a mistake later in the line still gives
                        // an error instead of the help.
                        options.Help = true;
                        break;
                    default:
                        throw new FormatException($"Unknown option '{arg}'. Run with --help to see the options.");
                }
            }
            catch (FormatException e)
            {
                error = e.Message;
                return null;
            }
        }

        // Checked after the loop so that --verify may come before or after --replay.
        if (options.Verify && options.Replay == null)
        {
            error = "--verify checks a replay: give it --replay FILE.";
            return null;
        }

        return options;
    }

    /// <summary>
    /// For "120:270,700" the colon is at 3, so the frame is 120 and the point splits into 270 and
    /// 700. The length test has to come before the two elements are read. Float parsing also
    /// accepts NaN and infinity, which IsFinite turns away.
    /// </summary>
    private static (int, float, float) ParseTap(string text)
    {
        var colon = text.IndexOf(':', StringComparison.Ordinal);
        var point = colon < 0 ? Array.Empty<string>() : text[(colon + 1)..].Split(',');
        if (colon > 0
            && int.TryParse(text[..colon], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) && frame > 0
            && point.Length == 2
            && float.TryParse(point[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) && float.IsFinite(x) && x >= 0f
            && float.TryParse(point[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y) && float.IsFinite(y) && y >= 0f)
        {
            return (frame, x, y);
        }

        throw new FormatException($"--tap-at wants FRAME:X,Y with a frame above zero, like 120:270,700, not '{text}'.");
    }

    /// <summary>
    /// The key name ignores case but is not trimmed: "300:Space" is accepted, "300: space" is not.
    /// </summary>
    private static (int, KeyboardKey) ParseKey(string text)
    {
        var colon = text.IndexOf(':', StringComparison.Ordinal);
        if (colon > 0 && int.TryParse(text[..colon], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) && frame > 0
            && ReplayKeys.TryGetValue(text[(colon + 1)..], out var key))
        {
            return (frame, key);
        }

        throw new FormatException($"--key-at wants FRAME:KEY with a frame above zero and a key of {string.Join(", ", ReplayKeys.Keys)}, like 300:space, not '{text}'.");
    }

    /// <summary>
    /// Both bounds are included, and exactly two parts are needed, so "540x960x2" is refused.
    /// NumberStyles.None allows digits only, with no sign or spaces.
    /// </summary>
    private static (int, int) ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 64 and <= 8192 && h is >= 64 and <= 8192)
        {
            return (w, h);
        }

        throw new FormatException($"--size wants WIDTHxHEIGHT between 64 and 8192, like 540x960, not '{text}'.");
    }

    /// <summary>
    /// Path.GetFullPath throws ArgumentException on a null character, and Parse catches only
    /// FormatException, so that character is refused before the call.
    /// </summary>
    private static string ParseFolder(string text)
    {
        // A blank name would make a folder of spaces or fail deep in the boot.
        if (!string.IsNullOrWhiteSpace(text) && text.IndexOf('\0') < 0)
        {
            return Path.GetFullPath(text);
        }

        throw new FormatException($"--data-dir wants a folder path, not '{text}'.");
    }

    /// <summary>
    /// Number and name are not told apart here; the trimmed text is passed on as it is.
    /// </summary>
    private static string ParseLevel(string text) =>
        !string.IsNullOrWhiteSpace(text) ? text.Trim() : throw new FormatException($"--level wants a level number or name, not '{text}'.");

    /// <summary>
    /// A number too large for an int, such as 3000000000, fails TryParse and gets the same message
    /// as zero or a sign.
    /// </summary>
    private static int ParsePositive(string text, string flag) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new FormatException($"{flag} wants a whole number above zero, not '{text}'.");

    /// <summary>
    /// Splits at the first colon only, so the file part may hold colons of its own.
    /// </summary>
    private static (int, string) ParseShot(string text)
    {
        var colon = text.IndexOf(':');
        // The second test demands a file name: in "30:" the colon is at 2 and the last index is 2,
        // so it is refused.
        if (colon > 0 && colon < text.Length - 1
            && int.TryParse(text.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out var frame) && frame > 0)
        {
            return (frame, Path.GetFullPath(text[(colon + 1)..]));
        }

        throw new FormatException($"--screenshot-at wants FRAME:FILE with a frame above zero, like 30:shot.png, not '{text}'.");
    }

    /// <summary>
    /// Zero is refused and exactly 1 is accepted. NaN fails both comparisons and infinity fails the
    /// upper one, so no separate finite check is needed.
    /// </summary>
    private static float ParseDelta(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0f && s <= 1f
            ? s
            : throw new FormatException($"--fixed-dt wants seconds above 0 and at most 1, like 0.016667, not '{text}'.");

    /// <summary>
    /// The comparison is case-sensitive, and a wrong name is refused while parsing, before a window
    /// is opened.
    /// </summary>
    private static string ParseScene(string text) =>
        TestSceneNames.Contains(text)
            ? text
            : throw new FormatException($"Unknown scene '{text}'. Test scenes: {string.Join(", ", TestSceneNames)}.");
}
