namespace Engine.Rendering;

/// <summary>
/// Named colour, float and texture properties that renderers draw with. Renderers share a material by
/// identity (recolouring it recolours them all) unless one asks for its own copy through
/// <see cref="Renderer.material"/>.
/// </summary>
public sealed class Material
{
    public const string COLOR = "_Color";
    // The game names its texture property "_BaseMap"; the renderer reads the same one.
    public const string MAIN_TEXTURE = "_BaseMap";

    private readonly Dictionary<string, Color> _colors;
    private readonly Dictionary<string, float> _floats;
    private readonly Dictionary<string, Texture?> _textures;

    /// <summary>A material whose main colour is white.</summary>
    public Material(string name)
    {
        this.name = name;
        _colors = new Dictionary<string, Color>(StringComparer.Ordinal) { [COLOR] = Color.white };
        _floats = new Dictionary<string, float>(StringComparer.Ordinal);
        _textures = new Dictionary<string, Texture?>(StringComparer.Ordinal);
    }

    /// <summary>A copy of every property of <paramref name="source"/>; later changes to either stay apart.</summary>
    public Material(Material source)
    {
        name = source.name;
        _colors = new Dictionary<string, Color>(source._colors, StringComparer.Ordinal);
        _floats = new Dictionary<string, float>(source._floats, StringComparer.Ordinal);
        _textures = new Dictionary<string, Texture?>(source._textures, StringComparer.Ordinal);
    }

    public string name { get; set; }

    /// <summary>Bumped on every property change, so a backend can cache what it derives.</summary>
    public int Version { get; private set; }

    /// <summary>The renderer this material was copied for, or null for a shared material.</summary>
    public Renderer? InstanceOwner { get; internal set; }

    public Color color
    {
        get => GetColor(COLOR);
        set => SetColor(COLOR, value);
    }

    public Texture? mainTexture
    {
        get => GetTexture(MAIN_TEXTURE);
        set => SetTexture(MAIN_TEXTURE, value);
    }

    public bool HasProperty(string property) =>
        _colors.ContainsKey(property) || _floats.ContainsKey(property) || _textures.ContainsKey(property);

    /// <summary>The colour, or clear when the material has no such colour.</summary>
    public Color GetColor(string property) => _colors.GetValueOrDefault(property);

    public void SetColor(string property, Color value)
    {
        _colors[property] = value;
        Version++;
    }

    /// <summary>The float, or zero when the material has no such float.</summary>
    public float GetFloat(string property) => _floats.GetValueOrDefault(property);

    public void SetFloat(string property, float value)
    {
        _floats[property] = value;
        Version++;
    }

    public Texture? GetTexture(string property) => _textures.GetValueOrDefault(property);

    public void SetTexture(string property, Texture? value)
    {
        _textures[property] = value;
        Version++;
    }

    public override string ToString() => name;
}
