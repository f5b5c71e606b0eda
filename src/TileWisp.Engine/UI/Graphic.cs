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
}
