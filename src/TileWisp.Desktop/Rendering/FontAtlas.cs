using Raylib_cs;
using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// The one font every text is drawn with, rasterised for exactly the characters the
/// texts have shown so far. Texts change (scores, languages), so each new character is
/// noted and the font is loaded again with it before the next draw; that is rare, since
/// the common Latin characters are there from the start.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>Pixel height the glyphs are rasterised at; mipmaps keep smaller texts smooth.</summary>
    public const int BASE_SIZE = 80;

    private readonly string? _path;
    private readonly HashSet<int> _codepoints = new();
    private readonly Dictionary<int, int> _glyphIndex = new();
    private readonly Dictionary<Engine.Text, string> _seenContent = new();
    private int _pruneAt = 256;
    private bool _dirty = true;
    private bool _ownsFont;
    private Font _font;

    /// <param name="path">A .ttf or .otf file; null draws with Raylib's built-in font.</param>
    public FontAtlas(string? path)
    {
        _path = path;
        for (var c = 32; c < 127; c++) _codepoints.Add(c);
        for (var c = 160; c < 256; c++) _codepoints.Add(c);
        foreach (var c in "‘’“”–—…•€·×")
            _codepoints.Add(c);
    }

    public Font Font => _font;

    /// <summary>Times the font was loaded (the first load counts).</summary>
    public int LoadCount { get; private set; }

    /// <summary>Notes the characters of a text; cheap when its content has not changed since the last look.</summary>
    public void Observe(Engine.Text text)
    {
        var content = text.Content;
        if (_seenContent.TryGetValue(text, out var seen) && ReferenceEquals(seen, content)) return;
        if (_seenContent.Count >= _pruneAt) Prune();
        _seenContent[text] = content;
        if (_path == null) return;
        for (var i = 0; i < content.Length; i++)
        {
            int codepoint = content[i];
            if (char.IsHighSurrogate(content[i]) && i + 1 < content.Length && char.IsLowSurrogate(content[i + 1]))
                codepoint = char.ConvertToUtf32(content[i], content[++i]);
            if (codepoint < 32) continue;
            if (_codepoints.Add(codepoint)) _dirty = true;
        }
    }

    private void Prune()
    {
        List<Engine.Text>? dead = null;
        foreach (var text in _seenContent.Keys)
            if (!text.IsAlive) (dead ??= new()).Add(text);
        if (dead != null) foreach (var text in dead) _seenContent.Remove(text);
        _pruneAt = Math.Max(256, _seenContent.Count * 2);
    }

    /// <summary>Loads the font again when a text showed a character it lacks. Needs the window.</summary>
    public void EnsureLoaded()
    {
        if (!_dirty) return;
        _dirty = false;
        var previous = _font;
        var ownedPrevious = _ownsFont;

        var loaded = false;
        if (_path != null)
        {
            var codepoints = new int[_codepoints.Count];
            _codepoints.CopyTo(codepoints);
            Array.Sort(codepoints);
            var font = Raylib.LoadFontEx(_path, BASE_SIZE, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.Texture.Id != 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                _font = font;
                _ownsFont = true;
                loaded = true;
            }
            else
            {
                Log.Write($"Font: could not load {_path}; using Raylib's built-in font");
            }
        }
        if (!loaded)
        {
            _font = Raylib.GetFontDefault();
            _ownsFont = false;
        }
        if (ownedPrevious) Raylib.UnloadFont(previous);
        LoadCount++;
        if (loaded) Log.Write($"Font: {_codepoints.Count} characters ready" + (LoadCount > 1 ? " (a text showed new ones)" : ""));

        _glyphIndex.Clear();
        for (var i = 0; i < _font.GlyphCount; i++) _glyphIndex.TryAdd(_font.Glyphs[i].Value, i);
    }

    /// <summary>The glyph that draws a character: its own, else '?', else none.</summary>
    public bool TryGetGlyph(int codepoint, out int index) =>
        _glyphIndex.TryGetValue(codepoint, out index) || _glyphIndex.TryGetValue('?', out index);

    /// <summary>How far the pen moves after a glyph, in font pixels (before scaling to the text size).</summary>
    public float Advance(int index)
    {
        var glyph = _font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : _font.Recs[index].Width;
    }

    public void Dispose()
    {
        if (_ownsFont) Raylib.UnloadFont(_font);
        _ownsFont = false;
        _font = default;
    }
}
