namespace TileWisp.Engine;

/// <summary>
/// Something drawn in the node's rectangle. Only graphics take part in touches:
/// the topmost touchable graphic under the pointer gets the press.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>False lets touches pass through to whatever is drawn below.</summary>
    public bool Touchable { get; set; } = true;

    /// <summary>Colour alpha multiplied by the alpha of every group above.</summary>
    public float EffectiveAlpha
    {
        get
        {
            var alpha = Color.A;
            for (var n = (Node?)Node; n != null; n = n.Parent)
            {
                var group = n.GetComponent<CanvasGroup>();
                if (group != null) alpha *= group.Alpha;
            }
            return alpha;
        }
    }
}
