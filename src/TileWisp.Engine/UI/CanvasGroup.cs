namespace TileWisp.Engine;

/// <summary>Fades a whole subtree together and can make it ignore touches.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False: nothing in this subtree catches touches.</summary>
    public bool BlocksTouches { get; set; } = true;
}
