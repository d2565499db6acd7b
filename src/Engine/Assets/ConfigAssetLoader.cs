using System.Text.Json;
using Engine.Storage;

namespace Engine.Assets;

/// <summary>
/// Configuration assets: one JSON file per asset (&lt;name&gt;.json in one folder) read into a typed asset
/// that starts from the defaults its code declares; members are named as the fields. Each asset is read
/// once and the same instance goes to every holder. A string where the asset expects another asset is that
/// asset's registry name. Bad data never stops the game: a member of the wrong type keeps its default (one
/// error naming the file and the JSON path; so does a float that is not finite or an enum number the enum
/// doesn't define), a file that is not JSON counts as missing (one error), and a
/// file that is simply absent is silent here — its holder reports it in its own words.
/// </summary>
public sealed class ConfigAssetLoader
{
    private static readonly JsonDocumentOptions ParseOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly Dictionary<string, object?> _assets = new(StringComparer.Ordinal);
    private readonly Func<string, Type, object?>? _resolveReference;

    /// <param name="folder">Where the files are.</param>
    /// <param name="resolveReference">Finds another asset by registry name and type (null when there is none);
    /// names it does not know are looked up as configuration assets of this folder.</param>
    public ConfigAssetLoader(string folder, Func<string, Type, object?>? resolveReference = null)
    {
        Folder = folder;
        _resolveReference = resolveReference;
    }

    public string Folder { get; }

    public T? Load<T>(string name)
        where T : class => (T?)Load(typeof(T), name);

    /// <summary>The asset called <paramref name="name"/>, or null when its file is absent or unreadable.</summary>
    public object? Load(Type type, string name)
    {
        if (_assets.TryGetValue(name, out var known))
        {
            if (known == null || type.IsInstanceOfType(known))
            {
                return known;
            }

            Debug.LogPlatformError($"Config asset '{name}' is a {known.GetType().Name}, not a {type.Name}.");
            return null;
        }

        _assets[name] = null;
        if (!IsPlainName(name))
        {
            Debug.LogPlatformError($"'{name}' is not a config asset name: names are file names without folders.");
            return null;
        }

        var file = name + ".json";
        var path = Path.Combine(Folder, file);
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path), ParseOptions);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Debug.LogPlatformError($"Config file '{file}' holds {root.ValueKind.ToString().ToLowerInvariant()} where an object belongs, so the asset counts as missing.");
                return null;
            }

            if (JsonText.FindInvalidText(root, "$") is { } invalid)
            {
                Debug.LogPlatformError($"Config file '{file}': '{invalid}' holds text that is not valid Unicode, so the asset counts as missing.");
                return null;
            }

            var recordType = RecordType.For(type);
            var asset = recordType.CreateInstance();
            _assets[name] = asset;
            var reader = new RecordReader(
                (at, problem) => Debug.LogPlatformError($"Config file '{file}': '{at}' {problem}{(problem == RecordReader.LEFT_OUT ? "." : "; the default is kept.")}"),
                at => Debug.LogWarning($"Config file '{file}': '{at}' is not a field of {type.Name}; it is ignored."),
                ResolveReference,
                authored: true);
            reader.ReadRecord(root, recordType, asset, "$");
            return asset;
        }
        catch (JsonException e)
        {
            Debug.LogPlatformError($"Config file '{file}' is not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}), so the asset counts as missing.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogPlatformError($"Config file '{file}' could not be read, so the asset counts as missing: {e.Message}");
        }

        return null;
    }

    private static bool IsPlainName(string name) =>
        name.Length > 0 && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && name is not ("." or "..");

    private object? ResolveReference(string name, Type type) =>
        _resolveReference?.Invoke(name, type) ?? (File.Exists(Path.Combine(Folder, name + ".json")) ? Load(type, name) : null);
}
