namespace TileWisp.Engine;

/// <summary>How a partly filled image is cut.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>A sprite (or a plain coloured rectangle when it has none) stretched over the node's rectangle.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>0 to 1: how much of the image shows, cut by <see cref="FillMethod"/>.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>For horizontal and vertical fills: grow from the right / top instead of the left / bottom.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>Sizes the node to the sprite's own pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null) Node.Size = Sprite.NativeSize;
    }
}
