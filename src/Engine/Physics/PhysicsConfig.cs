using System.Text.Json;

namespace Engine.Physics;

/// <summary>
/// The game's physics data (assets/config/PhysicsConfig.json): its layers beyond the fixed "Default" (0)
/// and "UI" (5), the collision matrix as pairs of layers that ignore each other, and the tags it uses.
/// </summary>
public sealed class PhysicsConfig
{
    public const string FILE_NAME = "PhysicsConfig.json";

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public LayerDeclaration[] layers = Array.Empty<LayerDeclaration>();

    public string[] tags = Array.Empty<string>();

    /// <summary>Where the game's copy lives next to the program.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "assets", "config", FILE_NAME);

    /// <summary>Reads a file; a missing or unreadable file is one error and gives the empty configuration.</summary>
    public static PhysicsConfig Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"{path}: cannot be read ({e.Message}); no game layers or tags are declared.");
            return new PhysicsConfig();
        }

        return Parse(text, path);
    }

    /// <summary>
    /// Reads the JSON text of a configuration. A plain reader until the engine's configuration-asset loader
    /// takes over; <paramref name="source"/> names the text in errors.
    /// </summary>
    public static PhysicsConfig Parse(string json, string source)
    {
        try
        {
            var config = JsonSerializer.Deserialize<PhysicsConfig>(json, Json) ?? new PhysicsConfig();
            config.layers ??= Array.Empty<LayerDeclaration>();
            config.tags ??= Array.Empty<string>();
            return config;
        }
        catch (JsonException e)
        {
            Debug.LogError($"{source}: {e.Message} No game layers or tags are declared.");
            return new PhysicsConfig();
        }
    }
}
