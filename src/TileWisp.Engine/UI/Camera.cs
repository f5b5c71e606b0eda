namespace TileWisp.Engine;

/// <summary>
/// Draws the tree it sits in. Trees are drawn by their camera's depth, lowest first
/// (a tree without a camera counts as depth 0); equal depths keep the roots' order.
/// </summary>
public sealed class Camera : Component
{
    private float _depth;
    private RenderTexture? _targetTexture;

    public float Depth
    {
        get => _depth;
        set
        {
            _depth = value;
            SceneChanged();
        }
    }

    /// <summary>Colour the screen is cleared to before the deepest camera draws; null keeps what is below.</summary>
    public Color? Background { get; set; }

    /// <summary>Where the camera's tree is rendered instead of the screen; while set, the tree is not drawn on screen.</summary>
    public RenderTexture? TargetTexture
    {
        get => _targetTexture;
        set
        {
            _targetTexture = value;
            SceneChanged();
        }
    }

    // A camera may be set up before it is added to a node.
    private void SceneChanged()
    {
        // Which tree it sees from how deep, or whether it is drawn at all, is the draw order's.
        if (IsAttached) Node.MarkOrderChanged();
    }

    /// <summary>Asks the host to render the camera's tree into <see cref="TargetTexture"/> once, after this frame.</summary>
    public void Render()
    {
        if (TargetTexture == null) throw new InvalidOperationException("A camera renders on request only into a target texture.");
        World.RequestRender(this);
    }
}
