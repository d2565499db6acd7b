/*
 * Picks one mode from the parsed options and returns its exit code; earlier checks win, so help
 * beats asset validation.
 */
using Desktop;

var options = DesktopOptions.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine($"Tallowmere: {error}");
    return 2;
}

if (options.Help)
{
    Console.WriteLine(DesktopOptions.Usage);
    return 0;
}

if (options.ValidateAssets)
{
    using var host = new Engine.HeadlessHost();
    return Quillmoor.Tallowmere.Levels.AssetValidator.Run(Path.Combine(AppContext.BaseDirectory, "assets"), Console.Out);
}

// A replay without Verify falls through to the last line instead.
if (options.Replay != null && options.Verify)
{
    return Quillmoor.Tallowmere.Replays.ReplayVerifier.Run(options.Replay, Console.Out);
}

return options.BlankWindow ? Desktop.Bench.BlankWindow.Run(options) : new DesktopHost(options).Run();
