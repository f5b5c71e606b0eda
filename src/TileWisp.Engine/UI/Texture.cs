namespace TileWisp.Engine;

/// <summary>A picture file the renderer uploads once and draws many times.</summary>
public sealed class Texture
{
    public Texture(string path, int width, int height)
    {
        Path = path;
        Width = width;
        Height = height;
    }

    /// <summary>Full path of the image file; the renderer's cache key.</summary>
    public string Path { get; }
    public int Width { get; }
    public int Height { get; }

    public override string ToString() => $"Texture {System.IO.Path.GetFileName(Path)} {Width}x{Height}";
}
