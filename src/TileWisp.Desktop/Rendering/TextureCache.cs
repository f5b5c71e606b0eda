using Raylib_cs;
using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// Sprite textures on the graphics card, each image file uploaded once. A file that
/// cannot be read is logged once and then drawn as nothing.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);

    public int Count => _textures.Count;

    /// <summary>The texture for an image file; false when it could not be loaded.</summary>
    public bool TryGet(string path, out Texture2D texture)
    {
        if (!_textures.TryGetValue(path, out texture))
        {
            texture = Load(path);
            _textures[path] = texture;
        }
        return texture.Id != 0;
    }

    private static Texture2D Load(string path)
    {
        if (!File.Exists(path))
        {
            Log.Write($"Texture missing: {path}");
            return default;
        }
        var texture = Raylib.LoadTexture(path);
        if (!Raylib.IsTextureValid(texture))
        {
            Log.Write($"Texture could not be read: {path}");
            return default;
        }
        // The canvas is usually drawn smaller than its 1920 units: mipmaps keep sprites smooth.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
            if (texture.Id != 0) Raylib.UnloadTexture(texture);
        _textures.Clear();
    }
}
