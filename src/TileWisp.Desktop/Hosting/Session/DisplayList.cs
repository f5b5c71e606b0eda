using System.Numerics;
using System.Text;
using TileWisp.Engine;
using RColor = Raylib_cs.Color;
using Rectangle = Raylib_cs.Rectangle;

namespace TileWisp.Desktop;

/// <summary>
/// What the game drew, frame by frame, as plain pictures and texts in window pixels: every
/// image and particle a textured quad (texture, source rectangle, destination, turn, tint),
/// every text its UTF-8 bytes, place, size and tint. Recorded from a headless run of the game,
/// replayed by plain Raylib calls as the frame report's yardstick.
/// </summary>
public sealed class DisplayList
{
    /// <summary>One textured quad; <see cref="Texture"/> -1 is the plain white texture.</summary>
    public readonly record struct Quad(int Texture, Rectangle Source, Rectangle Dest, float Rotation, RColor Tint);

    /// <summary>One text; <see cref="Text"/> indexes <see cref="Texts"/>.</summary>
    public readonly record struct Label(int Text, Vector2 Position, float Size, RColor Tint);

    private readonly DrawOrder _order = new();
    private readonly List<DrawItem> _items = new();
    private readonly Dictionary<string, int> _textureIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _textIndex = new(StringComparer.Ordinal);

    public List<string> TexturePaths { get; } = new();

    /// <summary>Each distinct text, NUL-terminated UTF-8, as Raylib's pointer overloads take it.</summary>
    public List<byte[]> Texts { get; } = new();

    /// <summary>Every character the texts use: the font is rasterised for these.</summary>
    public HashSet<int> Codepoints { get; } = new();

    public List<Quad> Quads { get; } = new();
    public List<Label> Labels { get; } = new();

    /// <summary>Where each frame's quads and labels start; frame i runs to the start of frame i + 1.</summary>
    public List<(int Quad, int Label)> Frames { get; } = new();

    public int FrameCount => Frames.Count;

    public (int QuadStart, int QuadEnd, int LabelStart, int LabelEnd) Frame(int i)
    {
        var (q, l) = Frames[i];
        var (q2, l2) = i + 1 < Frames.Count ? Frames[i + 1] : (Quads.Count, Labels.Count);
        return (q, q2, l, l2);
    }

    /// <summary>Adds what the world would draw now, in the pixels of <paramref name="viewport"/>.</summary>
    public void Capture(World world, CanvasViewport viewport)
    {
        Frames.Add((Quads.Count, Labels.Count));
        _order.Collect(world, _items);
        var toWindow = viewport.CanvasToWindowMatrix;
        var ppu = viewport.PixelsPerUnit;
        foreach (var item in _items)
        {
            if (item.Alpha <= 0f) continue;
            switch (item.Graphic)
            {
                case Image image:
                    AddImage(image, item.Alpha, toWindow, ppu);
                    break;
                case Text text:
                    AddText(text, item.Alpha, toWindow, ppu);
                    break;
                case ParticleEffect effect:
                    AddParticles(effect, item.Alpha, toWindow, ppu);
                    break;
            }
        }
    }

    private void AddImage(Image image, float alpha, Matrix3x2 toWindow, float ppu)
    {
        var node = image.Node;
        if (node.Size.X <= 0f || node.Size.Y <= 0f) return;
        var centre = Vector2.Transform(-node.Pivot * node.Size + node.Size / 2f, node.LocalToWorld * toWindow);
        var scale = node.LossyScale;
        var size = new Vector2(node.Size.X * MathF.Abs(scale.X), node.Size.Y * MathF.Abs(scale.Y)) * ppu;
        var (texture, source) = Source(image.Sprite);
        Quads.Add(new Quad(texture, source, new Rectangle(centre.X, centre.Y, size.X, size.Y), -node.WorldRotation, SceneRenderer.ToRaylib(image.Color, alpha)));
    }

    private void AddParticles(ParticleEffect effect, float alpha, Matrix3x2 toWindow, float ppu)
    {
        var m = effect.Node.LocalToWorld * toWindow;
        var scale = MathF.Abs(effect.Node.LossyScale.X) * ppu;
        var (texture, source) = Source(effect.Sprite);
        foreach (var p in effect.Particles)
        {
            if (p.Size <= 0f || p.Color.A <= 0f) continue;
            var at = Vector2.Transform(p.Position, m);
            var side = p.Size * scale;
            Quads.Add(new Quad(texture, source, new Rectangle(at.X, at.Y, side, side), 0f, SceneRenderer.ToRaylib(p.Color * effect.Color, p.Color.A * alpha)));
        }
    }

    private void AddText(Text text, float alpha, Matrix3x2 toWindow, float ppu)
    {
        var content = text.Content;
        if (string.IsNullOrEmpty(content) || text.FontSize <= 0f) return;
        var node = text.Node;
        var m = node.LocalToWorld * toWindow;
        var corner = -node.Pivot * node.Size + new Vector2(0f, node.Size.Y);
        var topLeft = Vector2.Transform(corner, m);
        if (!_textIndex.TryGetValue(content, out var index))
        {
            index = Texts.Count;
            _textIndex.Add(content, index);
            var bytes = new byte[Encoding.UTF8.GetByteCount(content) + 1];
            Encoding.UTF8.GetBytes(content, bytes);
            Texts.Add(bytes);
            for (var i = 0; i < content.Length; i++)
            {
                int c = content[i];
                if (char.IsHighSurrogate(content[i]) && i + 1 < content.Length) c = char.ConvertToUtf32(content[i], content[++i]);
                if (c >= 32) Codepoints.Add(c);
            }
        }
        var size = text.FontSize * MathF.Abs(node.LossyScale.Y) * ppu;
        // An outlined text is drawn eight times round its place in the outline's colour first, as the game draws it.
        if (text.OutlineColor is { } outline && outline.A > 0f)
        {
            var width = text.FontSize * SceneRenderer.OUTLINE_WIDTH;
            var outlineColor = SceneRenderer.ToRaylib(outline, outline.A * (alpha / MathF.Max(text.Color.A, 1e-4f)));
            for (var k = 0; k < 8; k++)
            {
                var angle = k * MathF.PI / 4f;
                Labels.Add(new Label(index, Vector2.Transform(corner + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * width, m), size, outlineColor));
            }
        }
        Labels.Add(new Label(index, topLeft, size, SceneRenderer.ToRaylib(text.Color, alpha)));
    }

    private (int Texture, Rectangle Source) Source(Sprite? sprite)
    {
        if (sprite == null) return (-1, new Rectangle(0, 0, 1, 1));
        var path = sprite.Texture.Path;
        if (!_textureIndex.TryGetValue(path, out var index))
        {
            index = TexturePaths.Count;
            _textureIndex.Add(path, index);
            TexturePaths.Add(path);
        }
        return (index, new Rectangle(sprite.X, sprite.Y, sprite.Width, sprite.Height));
    }
}
