namespace TileWisp.Engine;

/// <summary>
/// Something drawn in the node's rectangle. Only graphics take part in touches:
/// the topmost touchable graphic under the pointer gets the press.
/// </summary>
public abstract class Graphic : Component
{
    private Color _color = Color.White;

    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            LooksChanged();
        }
    }

    private bool _touchable = true;

    /// <summary>False lets touches pass through to whatever is drawn below.</summary>
    public bool Touchable
    {
        get => _touchable;
        set
        {
            if (_touchable == value) return;
            _touchable = value;
            if (IsAttached) World.TouchesChanged();
        }
    }

    /// <summary>
    /// Counts the changes to how the graphic looks in its rectangle (colour, picture, fill,
    /// letters …): while it and its node's place stand still, the graphic draws exactly as it
    /// did, so the renderer copies what it made last time instead of working it out again.
    /// </summary>
    internal int LooksVersion { get; private set; }

    /// <summary>Every setter of something the graphic is drawn from calls this when the value changes.</summary>
    protected void LooksChanged() => LooksVersion++;

    /// <summary>
    /// The number the renderer keeps what it last made of this graphic under, so an unchanged
    /// graphic is drawn again without being worked out again; -1 until it is first drawn. The
    /// renderer's own: nothing else reads or writes it.
    /// </summary>
    public int KeptSlot { get; set; } = -1;
}
