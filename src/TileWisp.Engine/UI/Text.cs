namespace TileWisp.Engine;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>A line (or lines) of text drawn in the node's rectangle. Not touchable unless asked.</summary>
public sealed class Text : Graphic
{
    public Text() => Touchable = false;

    public string Content { get; set; } = "";

    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Extra canvas units between letters.</summary>
    public float Spacing { get; set; }

    public Color? OutlineColor { get; set; }
}
