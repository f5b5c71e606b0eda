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
    private Sprite? _sprite;
    private float _fillAmount = 1f;
    private FillMethod _fillMethod = FillMethod.Horizontal;
    private bool _fillFromEnd;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(_sprite, value)) return;
            _sprite = value;
            LooksChanged();
        }
    }

    /// <summary>0 to 1: how much of the image shows, cut by <see cref="FillMethod"/>.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            var amount = Math.Clamp(value, 0f, 1f);
            if (_fillAmount.Equals(amount)) return;
            _fillAmount = amount;
            LooksChanged();
        }
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set
        {
            if (_fillMethod == value) return;
            _fillMethod = value;
            LooksChanged();
        }
    }

    /// <summary>For horizontal and vertical fills: grow from the right / top instead of the left / bottom.</summary>
    public bool FillFromEnd
    {
        get => _fillFromEnd;
        set
        {
            if (_fillFromEnd == value) return;
            _fillFromEnd = value;
            LooksChanged();
        }
    }

    /// <summary>Sizes the node to the sprite's own pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null) Node.Size = Sprite.NativeSize;
    }
}
