using Raylib_cs;
using TileWisp.Engine;
using Image = Raylib_cs.Image;

namespace TileWisp.Desktop;

/// <summary>
/// Sprite textures on the graphics card, each image file uploaded once. A file that
/// cannot be read is logged once and then drawn as nothing.
///
/// The frame never waits for a picture: the first time one is asked for, a worker reads
/// the file and makes its mipmaps (the canvas is usually drawn smaller than its 1920 units,
/// and mipmaps keep sprites smooth), and the first frame that finds it ready uploads it.
/// Until then its sprites are left out, for a frame or a few: reading a large sheet and
/// letting the GPU make its mipmaps held the first frame for well over a hundred milliseconds.
/// The game's pictures are all asked for while it loads (<see cref="Preload"/>), and one
/// finished picture is uploaded per frame, so play never waits for an upload.
///
/// Without the card (a benchmark or test of the draw path) nothing is uploaded: each picture
/// gets a number and its size, as a texture would.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<(Image Image, bool Opaque)>> _reading = new(StringComparer.Ordinal);
    private readonly HashSet<uint> _opaque = new();
    // The same, found by the picture itself rather than by hashing its path, once it is there.
    private readonly Dictionary<Engine.Texture, Texture2D> _uploaded = new();
    private readonly bool _onCard;
    private uint _nextUncardedId = 1_000_000;

    /// <param name="onCard">False keeps the pictures off the graphics card (no window is needed).</param>
    public TextureCache(bool onCard = true) => _onCard = onCard;

    /// <summary>Textures uploaded, or given up on.</summary>
    public int Count => _textures.Count;

    /// <summary>Pictures still being read.</summary>
    public int Pending => _reading.Count;

    /// <summary>The texture for a sprite's picture; false when it is not there yet, or could not be loaded.</summary>
    public bool TryGet(Engine.Texture picture, out Texture2D texture)
    {
        if (_uploaded.TryGetValue(picture, out texture)) return true;
        if (!TryGet(picture.Path, out texture)) return false;
        _uploaded[picture] = texture;
        return true;
    }

    /// <summary>The texture for an image file; false when it is not there yet, or could not be loaded.</summary>
    public bool TryGet(string path, out Texture2D texture)
    {
        if (_textures.TryGetValue(path, out texture)) return texture.Id != 0;
        if (_reading.TryGetValue(path, out var reading))
        {
            if (!reading.IsCompleted) return false;
            _reading.Remove(path);
            var (image, opaque) = reading.Result;
            texture = _onCard ? Upload(path, image) : Number(image);
            _textures[path] = texture;
            if (opaque && texture.Id != 0) _opaque.Add(texture.Id);
            return texture.Id != 0;
        }
        if (!File.Exists(path))
        {
            Log.Write($"Texture missing: {path}");
            _textures[path] = default;
            return false;
        }
        StartReading(path);
        return false;
    }

    // Its own method: a lambda over the path in TryGet would cost an allocation on every call.
    private void StartReading(string path) => _reading[path] = Task.Run(() => Read(path));

    /// <summary>Starts reading every picture file under <paramref name="folder"/> that is not known yet.</summary>
    public void Preload(string folder)
    {
        if (!Directory.Exists(folder)) return;
        foreach (var path in Directory.EnumerateFiles(folder, "*.png", SearchOption.AllDirectories))
            if (!_textures.ContainsKey(path) && !_reading.ContainsKey(path)) StartReading(path);
    }

    /// <summary>Uploads one picture whose reading has finished, if any: the rest wait for the next frames.</summary>
    public void UploadOneRead()
    {
        if (_reading.Count == 0) return;
        foreach (var (path, reading) in _reading)
        {
            if (!reading.IsCompleted) continue;
            TryGet(path, out _);
            return;
        }
    }

    /// <summary>
    /// True when every pixel of the texture is fully opaque: drawn at full alpha, it needs no
    /// blending, since what lies under it never shows through.
    /// </summary>
    public bool IsOpaque(uint textureId) => _opaque.Contains(textureId);

    /// <summary>The picture with its mipmaps, in memory, and whether it is opaque all over; touches no window, so it runs on a worker.</summary>
    private static (Image Image, bool Opaque) Read(string path)
    {
        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image)) return (image, false);
        var opaque = IsOpaque(image);
        Raylib.ImageMipmaps(ref image);
        return (image, opaque);
    }

    private static unsafe bool IsOpaque(Image image)
    {
        if (image.Format is PixelFormat.UncompressedR8G8B8 or PixelFormat.UncompressedGrayscale or PixelFormat.UncompressedR5G6B5) return true;
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) return false;
        var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
        for (var i = 3; i < pixels.Length; i += 4)
            if (pixels[i] != 255) return false;
        return true;
    }

    /// <summary>Off the card: a number and the picture's size stand for the texture.</summary>
    private Texture2D Number(Image image)
    {
        var valid = Raylib.IsImageValid(image);
        var texture = valid ? new Texture2D { Id = _nextUncardedId++, Width = image.Width, Height = image.Height, Mipmaps = 1 } : default;
        if (valid) Raylib.UnloadImage(image);
        return texture;
    }

    private static Texture2D Upload(string path, Image image)
    {
        if (!Raylib.IsImageValid(image))
        {
            Log.Write($"Texture could not be read: {path}");
            return default;
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (!Raylib.IsTextureValid(texture))
        {
            Log.Write($"Texture could not be read: {path}");
            return default;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    public void Dispose()
    {
        // Pictures still being read hold no window resources; they are freed once read.
        foreach (var reading in _reading.Values) Raylib.UnloadImage(reading.Result.Image);
        _reading.Clear();
        foreach (var texture in _textures.Values)
            if (texture.Id != 0 && _onCard) Raylib.UnloadTexture(texture);
        _textures.Clear();
        _opaque.Clear();
        _uploaded.Clear();
    }
}
