namespace TileWisp.Engine;

/// <summary>A text file shipped with the game (a table, a config, a note), read whole as UTF-8.</summary>
public sealed class TextAsset
{
    public TextAsset(string name, string path, string text)
    {
        Name = name;
        Path = path;
        Text = text;
    }

    public string Name { get; }

    /// <summary>Full path of the file it was read from.</summary>
    public string Path { get; }

    public string Text { get; }

    public override string ToString() => $"TextAsset {Name}";
}
