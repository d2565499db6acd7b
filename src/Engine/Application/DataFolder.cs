/*
 * Tries the sources in order and returns the first usable one as a path, without creating the
 * folder.
 */
namespace Engine;

/// <summary>Where saves and logs live: --data-dir, else TALLOWMERE_DATA_DIR, else the user's data folder.</summary>
public static class DataFolder
{
    public const string APP_FOLDER = "tallowmere";
    public const string ENVIRONMENT_VARIABLE = "TALLOWMERE_DATA_DIR";

    /// <summary>
    /// A lookup passed as environment replaces the real one for every variable read here, so the
    /// result can be worked out without touching the process's environment.
    /// </summary>
    public static string Resolve(IReadOnlyList<string> args, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        for (var i = 0; i < args.Count; i++)
        {
            // An empty value names no folder (and would throw): the next source decides.
            if (args[i] == "--data-dir" && i + 1 < args.Count && !string.IsNullOrWhiteSpace(args[i + 1]))
            {
                return Path.GetFullPath(args[i + 1]);
            }

            if (args[i].StartsWith("--data-dir=", StringComparison.Ordinal) && !string.IsNullOrWhiteSpace(args[i]["--data-dir=".Length..]))
            {
                return Path.GetFullPath(args[i]["--data-dir=".Length..]);
            }
        }

        // A folder named by argument or by this variable is used as it stands, made absolute; only
        // the fallbacks below append APP_FOLDER.
        var overridden = environment(ENVIRONMENT_VARIABLE);
        if (!string.IsNullOrWhiteSpace(overridden))
        {
            return Path.GetFullPath(overridden);
        }

        // A relative value is skipped, since it would make the folder depend on the working
        // directory.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, APP_FOLDER);
        }

        var home = environment("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", APP_FOLDER);
    }
}
