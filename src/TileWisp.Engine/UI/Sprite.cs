using System.Numerics;

namespace TileWisp.Engine;

/// <summary>A named rectangle of a texture (the whole texture, or one cell of a sheet).</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, float x, float y, float width, float height)
    {
        Name = name;
        Texture = texture;
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public static Sprite Whole(string name, Texture texture) => new(name, texture, 0, 0, texture.Width, texture.Height);

    public string Name { get; }
    public Texture Texture { get; }

    /// <summary>Source rectangle in texture pixels, origin top left.</summary>
    public float X { get; }
    public float Y { get; }
    public float Width { get; }
    public float Height { get; }

    /// <summary>The sprite's own size in canvas units (one pixel, one unit).</summary>
    public Vector2 NativeSize => new(Width, Height);

    public override string ToString() => $"Sprite {Name}";
}
