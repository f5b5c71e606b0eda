using Raylib_cs;
using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// The one font every text is drawn with, rasterised for exactly the characters the
/// texts have shown so far. Texts change (scores, languages), so each new character is
/// noted and the font is made again with it; that is rare, since the common Latin
/// characters are there from the start.
///
/// The frame never waits for the font: its characters are drawn into a picture on a
/// worker thread (the first one as soon as the atlas exists, before the window has
/// opened), and the frame that finds the picture finished uploads it and draws with it.
/// Until the first one is there texts are not drawn; a character still on its way is left
/// out for a frame or two rather than shown as a "?".
/// </summary>
public sealed class FontAtlas : IDisposable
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
    private bool _failed;
    private Font _font;
    private Task<GlyphSheet?>? _job;
    private byte[]? _fontFile;

    private readonly bool _onCard;

    /// <param name="path">A .ttf or .otf file; null draws with Raylib's built-in font.</param>
    /// <param name="onCard">False keeps the characters' picture off the graphics card (no window is needed).</param>
    public FontAtlas(string? path, bool onCard = true)
    {
        _path = path;
        _onCard = onCard;
        for (var c = 32; c < 127; c++) _codepoints.Add(c);
        for (var c = 160; c < 256; c++) _codepoints.Add(c);
        foreach (var c in "‘’“”–—…•€·×")
            _codepoints.Add(c);
        // The first characters are drawn while the window opens.
        if (_path != null) StartJob();
    }

    public Font Font => _font;

    /// <summary>Times a font was taken into use (the first one counts).</summary>
    public int LoadCount { get; private set; }

    /// <summary>True while characters are being drawn on the worker.</summary>
    public bool Rasterising => _job != null;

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

    /// <summary>
    /// Takes a finished font into use, and sets the worker on the characters texts showed
    /// since. Never waits. Needs the window.
    /// </summary>
    public void EnsureLoaded()
    {
        if (_job != null)
        {
            if (!_job.IsCompleted) return;
            TakeFinished();
        }
        if (!_dirty) return;
        if (_path == null || _failed)
        {
            _dirty = false;
            UseBuiltIn();
            return;
        }
        StartJob();
    }

    private void StartJob()
    {
        _dirty = false;
        var codepoints = new int[_codepoints.Count];
        _codepoints.CopyTo(codepoints);
        Array.Sort(codepoints);
        var path = _path!;
        // One job at a time, so the file's bytes are the worker's alone while it runs.
        _job = Task.Run(() =>
        {
            try
            {
                _fontFile ??= File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
            return GlyphSheet.Make(_fontFile, codepoints, BASE_SIZE);
        });
    }

    private void TakeFinished()
    {
        GlyphSheet? sheet;
        try { sheet = _job!.Result; }
        catch (AggregateException) { sheet = null; }
        _job = null;
        if (sheet == null)
        {
            Log.Write($"Font: could not load {_path}; using Raylib's built-in font");
            _failed = true;
            UseBuiltIn();
            return;
        }
        var font = sheet.ToFont(BASE_SIZE, _onCard);
        sheet.Dispose();
        Swap(font, owned: true);
        Log.Write($"Font: {font.GlyphCount} characters ready" + (LoadCount > 1 ? " (a text showed new ones)" : ""));
    }

    /// <summary>Raylib's own font, unless a font is in use already (a later sheet that failed keeps the one before).</summary>
    private void UseBuiltIn()
    {
        if (_font.BaseSize > 0 || !_onCard) return;
        Swap(Raylib.GetFontDefault(), owned: false);
    }

    private unsafe void Swap(Font font, bool owned)
    {
        if (_ownsFont) Unload(_font);
        _font = font;
        _ownsFont = owned;
        LoadCount++;
        _glyphIndex.Clear();
        for (var i = 0; i < _font.GlyphCount; i++) _glyphIndex.TryAdd(_font.Glyphs[i].Value, i);
    }

    /// <summary>
    /// The glyph that draws a character: its own; nothing while it is still being drawn on
    /// the worker; else '?', else none.
    /// </summary>
    public bool TryGetGlyph(int codepoint, out int index)
    {
        if (_glyphIndex.TryGetValue(codepoint, out index)) return true;
        if (_job != null || _dirty) return false;
        return _glyphIndex.TryGetValue('?', out index);
    }

    /// <summary>How far the pen moves after a glyph, in font pixels (before scaling to the text size).</summary>
    public unsafe float Advance(int index)
    {
        var glyph = _font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : _font.Recs[index].Width;
    }

    public void Dispose()
    {
        if (_job != null)
        {
            // A sheet still being drawn is freed once it is done; it holds no window resources.
            try { _job.Result?.Dispose(); }
            catch (AggregateException) { }
            _job = null;
        }
        if (_ownsFont) Unload(_font);
        _ownsFont = false;
        _font = default;
    }

    private unsafe void Unload(Font font)
    {
        if (_onCard)
        {
            Raylib.UnloadFont(font);
            return;
        }
        Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
        Raylib.MemFree(font.Recs);
    }
}
