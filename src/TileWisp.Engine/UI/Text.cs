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
    private string _content = "";
    private float _fontSize = 48f;
    private TextAlignment _alignment = TextAlignment.Center;
    private float _spacing;
    private Color? _outlineColor;

    public Text() => Touchable = false;

    public string Content
    {
        get => _content;
        set
        {
            // The same letters in another string draw the same: only the letters count.
            if (string.Equals(_content, value, StringComparison.Ordinal)) return;
            _content = value;
            LooksChanged();
        }
    }

    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (_fontSize.Equals(value)) return;
            _fontSize = value;
            LooksChanged();
        }
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set
        {
            if (_alignment == value) return;
            _alignment = value;
            LooksChanged();
        }
    }

    /// <summary>Extra canvas units between letters.</summary>
    public float Spacing
    {
        get => _spacing;
        set
        {
            if (_spacing.Equals(value)) return;
            _spacing = value;
            LooksChanged();
        }
    }

    public Color? OutlineColor
    {
        get => _outlineColor;
        set
        {
            if (_outlineColor == value) return;
            _outlineColor = value;
            LooksChanged();
        }
    }
}
