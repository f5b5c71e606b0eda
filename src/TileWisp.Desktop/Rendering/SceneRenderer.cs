using System.Numerics;
using System.Runtime.InteropServices;
using TileWisp.Engine;
using RColor = Raylib_cs.Color;
using Raylib = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace TileWisp.Desktop;

/// <summary>
/// Draws the world's scene into the window, in the same order touches are routed by:
/// images as their sprite (or a plain coloured rectangle), cut by their fill amount;
/// texts in the one font. Every shape goes through its node's full transform (position,
/// rotation, scale up the parents) and then the viewport's canvas-to-window transform.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>Line height as a share of the glyph height.</summary>
    public const float LINE_SPACING = 1.2f;

    /// <summary>Outline thickness as a share of the glyph height.</summary>
    public const float OUTLINE_WIDTH = 0.06f;

    // How many items ahead of the one drawn its node is asked into the cache.
    private const int LOOK_AHEAD = 4;

    private static readonly Engine.Color DefaultBackground = Engine.Color.Black;

    // The trees drawn into pictures (a share card); the screen is drawn in the world's own order.
    private readonly DrawOrder _order = new();
    private readonly List<DrawItem> _items = new(DrawOrder.USUAL_ITEMS);
    private readonly TextureCache _textures;
    private readonly FontAtlas _fonts;
    private readonly IQuadSink _quads;
    // Off-screen pictures (a share card) always go to the card, whatever the frames go to.
    private readonly QuadWriter _cardQuads = new();
    private IQuadSink _target;
    private readonly KeptQuads _kept = new();
    // Off the screen (a share card) nothing is kept: its quads are worked out each time.
    private bool _keeping;
    private Matrix3x2 _lastToWindow;
    private int _view;
    // Whether a text just laid out left a character out (its glyph still on its way): not kept then.
    private bool _missedGlyph;
    private readonly List<Engine.Camera> _cameras = new();
    private World? _camerasOf;
    private int _camerasVersion = -1;
    private uint _whiteTexture;
    private int _fontLoads;

    /// <param name="quads">Where the frames' quads go: Raylib's batch unless given.</param>
    /// <param name="textures">The sprites' textures: uploaded to the card unless given.</param>
    public SceneRenderer(FontAtlas fonts, IQuadSink? quads = null, TextureCache? textures = null)
    {
        _fonts = fonts;
        _quads = quads ?? new QuadWriter();
        _textures = textures ?? new TextureCache();
        _target = _quads;
    }

    public TextureCache Textures => _textures;
    public FontAtlas Fonts => _fonts;

    /// <summary>Graphics drawn in the last frame.</summary>
    public int LastItemCount { get; private set; }

    /// <summary>What the graphics of the last frame were made of: kept quads copied on, and quads worked out afresh.</summary>
    public KeptQuads Kept => _kept;

    /// <summary>Draws one frame; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(World world, CanvasViewport viewport)
    {
        world.DrawOrder.Collect(world, _items);
        LastItemCount = _items.Count;
        _kept.NextFrame();
        ObserveChangedTexts(world.DrawOrder.TextItems);
        _fonts.EnsureLoaded();
        _whiteTexture = Rlgl.GetTextureIdDefault();

        _textures.UploadOneRead();
        if (_fonts.LoadCount != _fontLoads)
        {
            // The characters' picture was drawn again: every kept letter may sit elsewhere in it.
            _fontLoads = _fonts.LoadCount;
            _quads.PicturesChanged();
            _view++;
        }

        var toWindow = viewport.CanvasToWindowMatrix;
        if (toWindow != _lastToWindow)
        {
            // Every kept shape was in the old window's pixels.
            _lastToWindow = toWindow;
            _view++;
        }
        _target = _quads;
        _keeping = true;
        // Where the canvas fills the window, clearing it to the camera's colour is the whole
        // of the canvas's ground; with bars beside or above it the window clears black and
        // the canvas is filled, so a frame paints each pixel of the ground once.
        var background = ClearColor(world);
        var bars = !viewport.FillsWindow;
        _quads.BeginFrame(bars ? RColor.Black : ToRaylib(background, 1f), viewport.Left, viewport.Top, viewport.Width, viewport.Height);
        if (bars) FillSurface(viewport, background);
        DrawItems(toWindow);
        _keeping = false;
        _quads.EndFrame();
    }

    /// <summary>The font hears of the characters of every text whose content changed since it last heard of it.</summary>
    private void ObserveChangedTexts(ReadOnlySpan<int> texts)
    {
        for (var i = 0; i < texts.Length; i++)
        {
            var text = (Engine.Text)_items[texts[i]].Graphic;
            ref var kept = ref _kept.For(text);
            if (ReferenceEquals(kept.Observed, text.Content)) continue;
            _fonts.Observe(text);
            kept.Observed = text.Content;
        }
    }

    private void DrawItems(Matrix3x2 toWindow)
    {
        var items = CollectionsMarshal.AsSpan(_items);
        for (var i = 0; i < items.Length; i++)
        {
            // The graphics are in the cache from the draw order's walk; their nodes and kept
            // quads are asked for a few items ahead.
            if (i + LOOK_AHEAD < items.Length)
            {
                var ahead = items[i + LOOK_AHEAD].Graphic;
                if (ahead.IsAttached) CacheHint.Fetch(ahead.Node);
                _kept.Fetch(ahead);
            }
            var item = items[i];
            if (item.Alpha <= 0f || !item.Graphic.IsAlive) continue;
            switch (item.Graphic)
            {
                case Engine.Image image:
                    DrawImage(image, item.Alpha, toWindow);
                    break;
                case Engine.Text text:
                    DrawText(text, item.Alpha, toWindow);
                    break;
                case ParticleEffect effect:
                    DrawParticles(effect, item.Alpha, toWindow);
                    break;
            }
        }
    }

    /// <summary>
    /// Renders a camera's tree into its target texture, as the camera sees the canvas: its
    /// 1920 units of height fill the target's height, its centre the target's centre. Call
    /// outside BeginDrawing and EndDrawing.
    /// </summary>
    public void RenderInto(Engine.Camera camera)
    {
        var target = camera.TargetTexture;
        if (target == null || target.IsReleased || !camera.IsAlive) return;
        _order.CollectTree(camera.Node.Root, _items);
        for (var i = 0; i < _items.Count; i++)
            if (_items[i].Graphic is Engine.Text text) _fonts.Observe(text);
        _fonts.EnsureLoaded();
        _whiteTexture = Rlgl.GetTextureIdDefault();

        var texture = Raylib.LoadRenderTexture(target.Width, target.Height);
        try
        {
            var ppu = target.Height / CanvasSpace.HEIGHT;
            var toTarget = new Matrix3x2(ppu, 0f, 0f, -ppu, target.Width / 2f, target.Height / 2f);
            Raylib.BeginTextureMode(texture);
            Raylib.ClearBackground(ToRaylib(camera.Background ?? Engine.Color.Black.WithAlpha(0f), camera.Background?.A ?? 0f));
            Rlgl.DisableBackfaceCulling();
            _target = _cardQuads;
            DrawItems(toTarget);
            _cardQuads.Flush();
            _target = _quads;
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Raylib.EndTextureMode();

            var image = Raylib.LoadImageFromTexture(texture.Texture);
            // The card's rows come back bottom first; pictures are kept top first.
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            target.Fill(new ReadOnlySpan<byte>(image.Data, target.Width * target.Height * 4));
            Raylib.UnloadImage(image);
        }
        finally
        {
            Raylib.UnloadRenderTexture(texture);
        }
    }

    /// <summary>The background of the camera drawn first, as the screen is cleared before it draws.</summary>
    private Engine.Color ClearColor(World world)
    {
        if (!ReferenceEquals(world, _camerasOf) || world.SceneVersion != _camerasVersion)
        {
            // Each active tree's camera, found again only when the scene changed.
            _cameras.Clear();
            var roots = world.Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                if (!roots[i].ActiveInHierarchy) continue;
                if (roots[i].GetComponentInChildren<Engine.Camera>() is { } camera) _cameras.Add(camera);
            }
            _camerasOf = world;
            _camerasVersion = world.SceneVersion;
        }
        Engine.Camera? first = null;
        for (var i = 0; i < _cameras.Count; i++)
            if (first == null || _cameras[i].Depth < first.Depth) first = _cameras[i];
        return first?.Background ?? DefaultBackground;
    }

    private void FillSurface(CanvasViewport viewport, Engine.Color color)
    {
        float l = viewport.Left, t = viewport.Top, r = viewport.Left + viewport.Width, b = viewport.Top + viewport.Height;
        _target.Quad(_whiteTexture, ToRaylib(color, 1f),
            new Vector2(l, t), Vector2.Zero, new Vector2(l, b), Vector2.Zero,
            new Vector2(r, b), Vector2.Zero, new Vector2(r, t), Vector2.Zero);
    }

    // ---------------- Images ----------------

    private void DrawImage(Engine.Image image, float alpha, Matrix3x2 toWindow)
    {
        var node = image.Node;
        var size = node.Size;
        if (size.X <= 0f || size.Y <= 0f) return;

        var world = node.LocalToWorld;
        var shape = new KeptQuads.Shape(node.PlaceVersion, image.LooksVersion, alpha, _view);
        ref var kept = ref _kept.For(image);
        if (_keeping && _kept.TryReuse(ref kept, shape, out var again))
        {
            Emit(kept.Texture, kept.Replaces, again);
            return;
        }
        var m = world * toWindow;
        var pivot = node.Pivot;
        // A falling streak or a dragged piece only moved: its corners move with it.
        if (_keeping && _kept.TryShift(ref kept, shape, m, size, pivot, out var moved))
        {
            Emit(kept.Texture, kept.Replaces, moved);
            return;
        }

        if (!TryTexture(image.Sprite, out var texture, out var uvOrigin, out var uvEnd))
        {
            KeptQuads.Drop(ref kept);
            return;
        }
        var uvSize = uvEnd - uvOrigin;

        Span<Vector2> fan = stackalloc Vector2[FillGeometry.MAX_POINTS];
        var count = FillGeometry.Build(image.FillMethod, image.FillAmount, image.FillFromEnd, fan);

        var min = -pivot * size;
        var color = ToRaylib(image.Color, alpha);
        var mark = _kept.Mark;
        var replaces = false;
        if (count >= 3)
        {
            // Each corner is turned and scaled first and moved after, so a later move alone can
            // move the kept corners by the very same sum.
            var turn = m with { Translation = Vector2.Zero };
            Span<Vector2> unmoved = stackalloc Vector2[FillGeometry.MAX_POINTS];
            Span<Vector2> points = stackalloc Vector2[FillGeometry.MAX_POINTS];
            Span<Vector2> uvs = stackalloc Vector2[FillGeometry.MAX_POINTS];
            for (var i = 0; i < count; i++)
            {
                var p = fan[i];
                unmoved[i] = Vector2.Transform(min + p * size, turn);
                points[i] = unmoved[i] + m.Translation;
                // Sprite rectangles are measured from the texture's top left; the fan's y goes up.
                uvs[i] = uvOrigin + new Vector2(p.X, 1f - p.Y) * uvSize;
            }

            if (count == 4)
            {
                // The background's picture covers the canvas at full alpha: it replaces what is
                // under it instead of blending over it, pixel for pixel the same.
                replaces = color.A == 255 && _textures.IsOpaque(texture);
                Put(color, points[0], uvs[0], points[1], uvs[1], points[2], uvs[2], points[3], uvs[3]);
                _kept.Unmoved(unmoved[0], unmoved[1], unmoved[2], unmoved[3]);
            }
            else
            {
                for (var i = 1; i + 1 < count; i++)
                {
                    // A triangle, as a quad whose last corner repeats (Raylib batches quads).
                    Put(color, points[0], uvs[0], points[i], uvs[i], points[i + 1], uvs[i + 1], points[i + 1], uvs[i + 1]);
                    _kept.Unmoved(unmoved[0], unmoved[i], unmoved[i + 1], unmoved[i + 1]);
                }
            }
        }
        if (_keeping)
        {
            _kept.Keep(ref kept, shape, texture, replaces, mark);
            KeptQuads.KeepTurn(ref kept, m, size, pivot);
        }
        Emit(texture, replaces, _kept.Since(mark));
    }

    /// <summary>One quad of the graphic being worked out, in the frame's kept room.</summary>
    private void Put(RColor color, Vector2 p0, Vector2 uv0, Vector2 p1, Vector2 uv1, Vector2 p2, Vector2 uv2, Vector2 p3, Vector2 uv3) =>
        _kept.Put(QuadBatch.Corner(p0, uv0, color), QuadBatch.Corner(p1, uv1, color), QuadBatch.Corner(p2, uv2, color), QuadBatch.Corner(p3, uv3, color));

    /// <summary>A graphic's quads to the frame, replacing what is under them or blending over it.</summary>
    private void Emit(uint texture, bool replaces, ReadOnlySpan<QuadBatch.Vertex> corners)
    {
        if (corners.IsEmpty) return;
        if (replaces) _target.Blend(false);
        _target.CopyQuads(texture, corners);
        if (replaces) _target.Blend(true);
    }

    /// <summary>
    /// The texture a graphic is drawn with and where its sprite sits in it (the corners'
    /// texture coordinates, top left and bottom right); the plain white texture whole when
    /// there is no sprite. False when the sprite's image could not be loaded: draw nothing.
    /// </summary>
    private bool TryTexture(Sprite? sprite, out uint texture, out Vector2 uvTopLeft, out Vector2 uvBottomRight)
    {
        texture = _whiteTexture;
        uvTopLeft = Vector2.Zero;
        uvBottomRight = Vector2.One;
        if (sprite == null) return true;
        if (!_textures.TryGet(sprite.Texture, out var loaded)) return false;
        texture = loaded.Id;
        uvTopLeft = new Vector2(sprite.X / loaded.Width, sprite.Y / loaded.Height);
        uvBottomRight = new Vector2((sprite.X + sprite.Width) / loaded.Width, (sprite.Y + sprite.Height) / loaded.Height);
        return true;
    }

    // ---------------- Particles ----------------

    /// <summary>Each live particle as a square (or the effect's sprite) round its centre, tinted by the effect's colour.</summary>
    private void DrawParticles(ParticleEffect effect, float alpha, Matrix3x2 toWindow)
    {
        var particles = effect.Particles;
        if (particles.Length == 0) return;

        if (!TryTexture(effect.Sprite, out var texture, out var uv0, out var uv1)) return;

        var m = effect.Node.LocalToWorld * toWindow;
        var tint = effect.Color;
        // The item's alpha already holds the effect colour's own alpha and its groups'.
        for (var i = 0; i < particles.Length; i++)
        {
            var p = particles[i];
            if (p.Size <= 0f || p.Color.A <= 0f) continue;
            var half = p.Size / 2f;
            var c = p.Position;
            _target.Quad(texture, ToRaylib(p.Color * tint, p.Color.A * alpha),
                Vector2.Transform(new Vector2(c.X - half, c.Y + half), m), uv0,
                Vector2.Transform(new Vector2(c.X - half, c.Y - half), m), new Vector2(uv0.X, uv1.Y),
                Vector2.Transform(new Vector2(c.X + half, c.Y - half), m), uv1,
                Vector2.Transform(new Vector2(c.X + half, c.Y + half), m), new Vector2(uv1.X, uv0.Y));
        }
    }

    // ---------------- Texts ----------------

    private void DrawText(Engine.Text text, float alpha, Matrix3x2 toWindow)
    {
        var content = text.Content;
        if (string.IsNullOrEmpty(content) || text.FontSize <= 0f) return;
        var node = text.Node;
        var world = node.LocalToWorld;
        var shape = new KeptQuads.Shape(node.PlaceVersion, text.LooksVersion, alpha, _view);
        ref var kept = ref _kept.For(text);
        var texture = _fonts.Font.Texture.Id;
        if (_keeping && _kept.TryReuse(ref kept, shape, out var again))
        {
            Emit(kept.Texture, false, again);
            return;
        }

        var mark = _kept.Mark;
        _missedGlyph = false;
        var m = world * toWindow;
        if (text.OutlineColor is { } outline && outline.A > 0f)
        {
            var width = text.FontSize * OUTLINE_WIDTH;
            var outlineColor = ToRaylib(outline, outline.A * (alpha / MathF.Max(text.Color.A, 1e-4f)));
            for (var k = 0; k < 8; k++)
            {
                var angle = k * MathF.PI / 4f;
                DrawTextLines(text, content, m, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * width, outlineColor);
            }
        }
        DrawTextLines(text, content, m, Vector2.Zero, ToRaylib(text.Color, alpha));
        // A character still on its way shows once it is there: lay the text out again until then.
        if (!_keeping || _missedGlyph) KeptQuads.Drop(ref kept);
        else _kept.Keep(ref kept, shape, texture, false, mark);
        Emit(texture, false, _kept.Since(mark));
    }

    /// <summary>Lays the text out in its node's rectangle (centred vertically, aligned per line) and draws every glyph.</summary>
    private void DrawTextLines(Engine.Text text, string content, Matrix3x2 m, Vector2 offset, RColor color)
    {
        var font = _fonts.Font;
        if (font.BaseSize <= 0)
        {
            _missedGlyph = true;
            return;
        }
        var node = text.Node;
        var fontSize = text.FontSize;
        var scale = fontSize / font.BaseSize;
        var lineHeight = fontSize * LINE_SPACING;
        var min = -node.Pivot * node.Size;
        var max = min + node.Size;

        var lines = 1;
        for (var i = 0; i < content.Length; i++)
            if (content[i] == '\n') lines++;
        // Local space is y up; the first line's top sits half the block above the rectangle's middle.
        var top = (min.Y + max.Y) / 2f + lines * lineHeight / 2f - (lineHeight - fontSize) / 2f + offset.Y;

        var start = 0;
        for (var line = 0; line < lines; line++)
        {
            var end = content.IndexOf('\n', start);
            if (end < 0) end = content.Length;
            var span = content.AsSpan(start, end - start);
            var width = MeasureLine(span, scale, text.Spacing);
            var x = text.Alignment switch
            {
                TextAlignment.Left => min.X,
                TextAlignment.Right => max.X - width,
                _ => (min.X + max.X) / 2f - width / 2f,
            } + offset.X;
            DrawLine(span, new Vector2(x, top - line * lineHeight), scale, text.Spacing, m, color);
            start = end + 1;
        }
    }

    private float MeasureLine(ReadOnlySpan<char> line, float scale, float spacing)
    {
        var width = 0f;
        var glyphs = 0;
        for (var i = 0; i < line.Length; i++)
        {
            var codepoint = NextCodepoint(line, ref i);
            if (codepoint < 32) continue;
            if (!_fonts.TryGetGlyph(codepoint, out var index))
            {
                _missedGlyph = true;
                continue;
            }
            width += _fonts.Advance(index) * scale + spacing;
            glyphs++;
        }
        return glyphs > 0 ? width - spacing : 0f;
    }

    private void DrawLine(ReadOnlySpan<char> line, Vector2 topLeft, float scale, float spacing, Matrix3x2 m, RColor color)
    {
        var font = _fonts.Font;
        var texture = font.Texture;
        if (texture.Width <= 0 || texture.Height <= 0)
        {
            _missedGlyph = true;
            return;
        }
        float invW = 1f / texture.Width, invH = 1f / texture.Height;
        var padding = font.GlyphPadding;
        var pen = topLeft.X;
        for (var i = 0; i < line.Length; i++)
        {
            var codepoint = NextCodepoint(line, ref i);
            if (codepoint < 32 || !_fonts.TryGetGlyph(codepoint, out var index)) continue;
            if (codepoint != ' ' && codepoint != 0x3000 && codepoint != 0xA0)
            {
                var glyph = font.Glyphs[index];
                var rec = font.Recs[index];
                var left = pen + (glyph.OffsetX - padding) * scale;
                var glyphTop = topLeft.Y - (glyph.OffsetY - padding) * scale;
                var w = (rec.Width + 2 * padding) * scale;
                var h = (rec.Height + 2 * padding) * scale;
                var u0 = (rec.X - padding) * invW;
                var v0 = (rec.Y - padding) * invH;
                var u1 = (rec.X + rec.Width + padding) * invW;
                var v1 = (rec.Y + rec.Height + padding) * invH;
                Put(color,
                    Vector2.Transform(new Vector2(left, glyphTop), m), new Vector2(u0, v0),
                    Vector2.Transform(new Vector2(left, glyphTop - h), m), new Vector2(u0, v1),
                    Vector2.Transform(new Vector2(left + w, glyphTop - h), m), new Vector2(u1, v1),
                    Vector2.Transform(new Vector2(left + w, glyphTop), m), new Vector2(u1, v0));
            }
            pen += _fonts.Advance(index) * scale + spacing;
        }
    }

    private static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            return char.ConvertToUtf32(c, text[++i]);
        return c == '\t' ? ' ' : c;
    }

    internal static RColor ToRaylib(Engine.Color color, float alpha) => new(
        ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(alpha));

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f) * 255f);

    public void Dispose()
    {
        _cardQuads.Dispose();
        (_quads as IDisposable)?.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
    }
}
