namespace TileWisp.Engine;

/// <summary>
/// A number of a component, read and written on the component itself: a graphic's alpha, a
/// group's alpha, an image's fill. A fade needs no getter and setter besides.
/// </summary>
internal sealed class ComponentFloatTween : FloatTween
{
    internal enum Property
    {
        GraphicAlpha,
        GroupAlpha,
        FillAmount,
    }

    private Component? _component;
    private Property _property;

    internal ComponentFloatTween(TweenEngine engine) : base(engine)
    {
    }

    internal ComponentFloatTween Set(Component component, Property property, float end, float duration)
    {
        RestartTo(duration, end);
        _component = component;
        _property = property;
        return this;
    }

    private protected override float Read() => _property switch
    {
        Property.GraphicAlpha => ((Graphic)_component!).Color.A,
        Property.GroupAlpha => ((CanvasGroup)_component!).Alpha,
        _ => ((Image)_component!).FillAmount,
    };

    private protected override void Apply(float value)
    {
        switch (_property)
        {
            case Property.GraphicAlpha:
                var graphic = (Graphic)_component!;
                graphic.Color = graphic.Color.WithAlpha(value);
                break;
            case Property.GroupAlpha: ((CanvasGroup)_component!).Alpha = value; break;
            default: ((Image)_component!).FillAmount = value; break;
        }
    }

    private protected override void ForgetValues()
    {
        base.ForgetValues();
        _component = null;
    }

    private protected override void ReturnToPool() => Engine.ComponentFloats.Return(this);
}
