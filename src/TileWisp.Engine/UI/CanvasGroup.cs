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

    private bool _blocksTouches = true;

    /// <summary>False: nothing in this subtree catches touches.</summary>
    public bool BlocksTouches
    {
        get => _blocksTouches;
        set
        {
            if (_blocksTouches == value) return;
            _blocksTouches = value;
            if (IsAttached) World.TouchesChanged();
        }
    }
}
