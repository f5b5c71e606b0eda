using System.Numerics;

namespace TileWisp.Engine;

/// <summary>
/// A node's place, size or turn, read and written on the node itself: a move or a scale
/// needs no getter and setter besides. Cells, pieces and labels move a few times on every
/// turn of play.
/// </summary>
internal sealed class NodeTween : Vector3Tween
{
    internal enum Property
    {
        Position,
        LocalPosition,
        LocalScale,
        LocalEulerAngles,
    }

    private Node? _node;
    private Property _property;

    internal NodeTween(TweenEngine engine) : base(engine)
    {
    }

    internal NodeTween Set(Node node, Property property, Vector3 end, float duration)
    {
        RestartTo(duration, end);
        _node = node;
        _property = property;
        return this;
    }

    private protected override Vector3 Read() => _property switch
    {
        Property.Position => _node!.Position,
        Property.LocalPosition => _node!.LocalPosition,
        Property.LocalScale => _node!.LocalScale,
        _ => _node!.LocalEulerAngles,
    };

    private protected override void Apply(Vector3 value)
    {
        switch (_property)
        {
            case Property.Position: _node!.Position = value; break;
            case Property.LocalPosition: _node!.LocalPosition = value; break;
            case Property.LocalScale: _node!.LocalScale = value; break;
            default: _node!.LocalEulerAngles = value; break;
        }
    }

    private protected override void ForgetValues()
    {
        base.ForgetValues();
        _node = null;
    }

    private protected override void ReturnToPool() => Engine.NodeMoves.Return(this);
}
