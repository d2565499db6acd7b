using Raylib_cs;
using ETexture = Engine.Rendering.Texture;

namespace Desktop.Rendering;

/// <summary>
/// Engine textures on the GPU: those made in code are uploaded (again when their pixels change); those named
/// only (and not registered with pixels in the asset registry) are loaded once from assets/textures/NAME.png. A missing image is logged once and drawn plain (texture 0 is raylib's white).
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly string _folder;
    private readonly Dictionary<ETexture, (Texture2D Gpu, int Version)> _uploaded = new();
    private readonly Dictionary<string, Texture2D?> _named = new(StringComparer.Ordinal);

    public TextureCache(string assetsFolder) => _folder = Path.Combine(assetsFolder, "textures");

    public unsafe Texture2D Get(ETexture texture)
    {
        if (!texture.HasPixels)
        {
            return Get(texture.name);
        }

        if (_uploaded.TryGetValue(texture, out var known) && known.Version == texture.Version)
        {
            return known.Gpu;
        }

        fixed (byte* pixels = texture.Pixels)
        {
            Texture2D gpu;
            if (known.Gpu.Id != 0 && known.Gpu.Width == texture.width && known.Gpu.Height == texture.height)
            {
                gpu = known.Gpu;
                Raylib.UpdateTexture(gpu, pixels);
            }
            else
            {
                var image = new Image { Data = pixels, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            }

            _uploaded[texture] = (gpu, texture.Version);
            return gpu;
        }
    }

    /// <summary>A texture by asset name: one registered with pixels, else the image file of that name.</summary>
    public Texture2D Get(string name)
    {
        if (Engine.Assets.AssetRegistry.Current.TryGet<ETexture>(name, out var registered) && registered.HasPixels)
        {
            return Get(registered);
        }

        if (!_named.TryGetValue(name, out var gpu))
        {
            var path = Path.Combine(_folder, name + ".png");
            if (File.Exists(path))
            {
                var loaded = Raylib.LoadTexture(path);
                Raylib.SetTextureFilter(loaded, TextureFilter.Bilinear);
                gpu = loaded.Id == 0 ? null : loaded;
            }

            if (gpu == null)
            {
                Engine.Debug.LogPlatformError($"Texture '{name}' is missing: there is no {path}.");
            }

            _named[name] = gpu;
        }

        return gpu ?? default;
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in _uploaded.Values)
        {
            Raylib.UnloadTexture(gpu);
        }

        foreach (var gpu in _named.Values)
        {
            if (gpu is { } t)
            {
                Raylib.UnloadTexture(t);
            }
        }

        _uploaded.Clear();
        _named.Clear();
    }
}
