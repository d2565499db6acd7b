using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;

namespace Quillmoor.Tallowmere.Core;

/// <summary>
/// Where the stand-in analytics and publisher event calls end up: one JSON object per line in
/// <see cref="FILE_NAME"/> in the data folder, and an in-memory copy of the run's latest lines for tests. A
/// file that can't be written is reported once per failure streak and play goes on.
/// </summary>
public static class AnalyticsLog
{
    public const string FILE_NAME = "analytics.jsonl";

    public const string SDK_ANALYTICS = "analytics";
    public const string SDK_PUBLISHER = "publisher";

    /// <summary>Lines the in-memory copy holds at most: a long session must not grow it for ever.</summary>
    public const int KEPT_LINES = 1000;

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static List<string> _lines = new();
    /// <summary>
    /// True from the first failed write until the next one that succeeds.
    /// </summary>
    private static bool _failing;

    static AnalyticsLog() => StaticState.RegisterReset(() =>
    {
        // A new list instead of Clear, so a reference taken from Lines before the reset keeps its
        // old content.
        _lines = new List<string>();
        _failing = false;
    });

    /// <summary>The latest lines written in this run (at most <see cref="KEPT_LINES"/>), in order.</summary>
    public static IReadOnlyList<string> Lines => _lines;

    public static string FilePath => Path.Combine(Application.persistentDataPath, FILE_NAME);

    internal static void Initialize() => Write(SDK_ANALYTICS, "initialize", null, null, null, null, eventLog: null);

    internal static void Progression(string status, string name) => Write(SDK_ANALYTICS, "progression", status, name, null, null, eventLog: null);

    /// <summary>
    /// A null missionId leaves the field out of the line.
    /// </summary>
    internal static void Mission(string status, int? missionId, IReadOnlyDictionary<string, object> parameters) =>
        Write(SDK_PUBLISHER, "mission", status, null, missionId, parameters, eventLog: null);

    /// <summary>An advertisement shown (kind "rewarded" or "interstitial"), under its placement's name.</summary>
    internal static void Advertisement(string kind, string placement) => Write(SDK_PUBLISHER, kind, null, placement, null, null, eventLog: null);

    /// <summary>
    /// The tuple is what makes Format add the mask, timed and internal fields; the other entry
    /// points pass null there.
    /// </summary>
    internal static void Event(int mask, string name, IReadOnlyDictionary<string, object> parameters, bool timed, bool isInternal) =>
        Write(SDK_PUBLISHER, "event", null, name, null, parameters, (mask, timed, isInternal));

    private static void Write(string sdk, string kind, string? status, string? name, int? missionId, IReadOnlyDictionary<string, object>? parameters, (int Mask, bool Timed, bool Internal)? eventLog)
    {
        var line = Format(sdk, kind, status, name, missionId, parameters, eventLog);
        if (_lines.Count == KEPT_LINES)
        {
            _lines.RemoveRange(0, KEPT_LINES / 2);
        }

        _lines.Add(line);
        if (Application.dataFolderReadOnly)
        {
            return;
        }

        try
        {
            // The data folder may not exist yet: the store creates it only on its first save.
            Directory.CreateDirectory(Application.persistentDataPath);
            File.AppendAllText(FilePath, line + "\n");
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            if (!_failing)
            {
                _failing = true;
                Debug.LogError($"[Analytics]: Couldn't write {FilePath}: {e.Message}. Events are kept in memory until it works again.");
            }
        }
    }

    private static string Format(string sdk, string kind, string? status, string? name, int? missionId, IReadOnlyDictionary<string, object>? parameters, (int Mask, bool Timed, bool Internal)? eventLog)
    {
        using var buffer = new MemoryStream();
        // The writer has its own scope because disposing it flushes the last bytes; reading the
        // buffer before that could cut the line short.
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            json.WriteString("time", Runtime.Current.Clock.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("sdk", sdk);
            json.WriteString("kind", kind);
            // Null fields are left out, not written as null: a "start" progression for "level_1"
            // carries status and name but no missionId.
            if (status != null)
            {
                json.WriteString("status", status);
            }

            if (name != null)
            {
                json.WriteString("name", name);
            }

            if (missionId != null)
            {
                json.WriteNumber("missionId", missionId.Value);
            }

            // Written even without parameters, as an empty object, so readers can count on the
            // field.
            json.WriteStartObject("params");
            foreach (var (key, value) in parameters ?? EmptyParameters)
            {
                // Only an int stays a JSON number. Other types become invariant text: 3 is written
                // as 3, but 2.5f as "2.5" and true as "True".
                if (value is int number)
                {
                    json.WriteNumber(key, number);
                }
                else
                {
                    json.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture));
                }
            }

            json.WriteEndObject();
            if (eventLog is { } log)
            {
                json.WriteNumber("mask", log.Mask);
                json.WriteBoolean("timed", log.Timed);
                json.WriteBoolean("internal", log.Internal);
            }

            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Shared in place of null parameters, so it must stay empty.
    /// </summary>
    private static readonly Dictionary<string, object> EmptyParameters = new();
}
