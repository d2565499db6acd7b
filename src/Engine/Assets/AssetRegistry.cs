using System.Diagnostics.CodeAnalysis;

namespace Engine.Assets;

/// <summary>
/// Every asset that data refers to — templates, materials, textures, sprites, skins, audio clips — by name,
/// one namespace of names per asset type. Data files name assets; an unknown name is one clear error.
/// </summary>
public sealed class AssetRegistry
{
    private readonly Dictionary<Type, Dictionary<string, object>> _byType = new();

    /// <summary>The registry of the running world.</summary>
    public static AssetRegistry Current => Runtime.Current.Assets;

    /// <summary>Registers <paramref name="asset"/> under <paramref name="name"/>; a second, different asset under a taken name is refused with an error.</summary>
    public bool Register<T>(string name, T asset)
        where T : class
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(asset);
        var named = Named(typeof(T));
        if (named.TryGetValue(name, out var existing))
        {
            if (ReferenceEquals(existing, asset))
            {
                return true;
            }

            Debug.LogPlatformError($"A {typeof(T).Name} named '{name}' is already registered; the second one is ignored.");
            return false;
        }

        named.Add(name, asset);
        return true;
    }

    /// <summary>Registers a template under its own name.</summary>
    public bool Register(Template template) => Register(template.Name, template);

    /// <summary>The asset of that type and name, or null with one error naming it.</summary>
    public T? Get<T>(string name)
        where T : class
    {
        if (TryGet<T>(name, out var asset))
        {
            return asset;
        }

        Debug.LogPlatformError($"No {typeof(T).Name} named '{name}' is registered.");
        return null;
    }

    /// <summary>Looks a name up without logging, for callers that report the error with more context.</summary>
    public bool TryGet<T>(string name, out T asset)
        where T : class
    {
        if (_byType.TryGetValue(typeof(T), out var named) && named.TryGetValue(name, out var found))
        {
            asset = (T)found;
            return true;
        }

        asset = null!;
        return false;
    }

    /// <summary>The same lookup for loaders that learn the type only at run time (a field's type).</summary>
    public bool TryGet(Type type, string name, [NotNullWhen(true)] out object? asset)
    {
        asset = null;
        return _byType.TryGetValue(type, out var named) && named.TryGetValue(name, out asset);
    }

    public bool Contains<T>(string name)
        where T : class => TryGet<T>(name, out _);

    private Dictionary<string, object> Named(Type type)
    {
        if (!_byType.TryGetValue(type, out var named))
        {
            named = new Dictionary<string, object>(StringComparer.Ordinal);
            _byType.Add(type, named);
        }

        return named;
    }
}
