using Raylib_cs;

namespace TileWisp.Desktop;

/// <summary>
/// The font's characters drawn into one picture, with the mipmaps that keep small texts
/// smooth, all in memory and without the window: made on a worker thread, so the frame
/// never waits for it. The window then only uploads the finished picture
/// (<see cref="ToFont"/>); the GPU is never asked to make the mipmaps itself, which on
/// some drivers stalls the first frame for tens of milliseconds.
/// </summary>
internal sealed unsafe class GlyphSheet : IDisposable
{
    public const int PADDING = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _image;

    private GlyphSheet(int[] codepoints, GlyphInfo* glyphs, Rectangle* recs, Image image)
    {
        Codepoints = codepoints;
        _glyphs = glyphs;
        _recs = recs;
        _image = image;
    }

    /// <summary>The characters drawn, in the sheet's order.</summary>
    public int[] Codepoints { get; }

    /// <summary>Rasterises <paramref name="codepoints"/> from a font file's bytes at <paramref name="size"/> pixels; null when the font cannot be read. Thread-safe: it touches no window.</summary>
    public static GlyphSheet? Make(byte[] fontFile, int[] codepoints, int size)
    {
        GlyphInfo* glyphs;
        fixed (byte* file = fontFile)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(file, fontFile.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, PADDING, 0);
        if (image.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            if (recs != null) Raylib.MemFree(recs);
            return null;
        }
        Raylib.ImageMipmaps(ref image);
        return new GlyphSheet(codepoints, glyphs, recs, image);
    }

    /// <summary>
    /// Uploads the picture and hands over the glyphs as a Raylib font (unloaded with
    /// UnloadFont); the sheet is empty afterwards. Needs the window, unless the picture stays
    /// off the card (<paramref name="onCard"/> false): then its size stands for the texture.
    /// </summary>
    public Font ToFont(int size, bool onCard = true)
    {
        if (_glyphs == null) throw new InvalidOperationException("the sheet was handed over already");
        var texture = onCard ? Raylib.LoadTextureFromImage(_image) : new Texture2D { Id = 1, Width = _image.Width, Height = _image.Height, Mipmaps = 1 };
        Raylib.UnloadImage(_image);
        if (onCard) Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = Codepoints.Length,
            GlyphPadding = PADDING,
            Texture = texture,
            Recs = _recs,
            Glyphs = _glyphs,
        };
        _glyphs = null;
        _recs = null;
        _image = default;
        return font;
    }

    /// <summary>Frees what was not handed over.</summary>
    public void Dispose()
    {
        if (_glyphs == null) return;
        Raylib.UnloadImage(_image);
        Raylib.UnloadFontData(_glyphs, Codepoints.Length);
        Raylib.MemFree(_recs);
        _glyphs = null;
        _recs = null;
        _image = default;
    }
}
