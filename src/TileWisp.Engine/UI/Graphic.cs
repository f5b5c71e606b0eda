namespace TileWisp.Engine;

/// <summary>
/// Something drawn in the node's rectangle. Only graphics take part in touches:
/// the topmost touchable graphic under the pointer gets the press.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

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
    /// The number the renderer keeps what it last made of this graphic under, so an unchanged
    /// graphic is drawn again without being worked out again; -1 until it is first drawn. The
    /// renderer's own: nothing else reads or writes it.
    /// </summary>
    public int KeptSlot { get; set; } = -1;
}
