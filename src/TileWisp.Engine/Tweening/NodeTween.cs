using System.Numerics;

namespace TileWisp.Engine;

/// <summary>
/// A node's place, size or turn, read and written on the node itself: a move or a scale
/// makes one object, not a getter and a setter besides. Cells, pieces and labels move a
/// few times on every turn of play.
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

    private readonly Node _node;
    private readonly Property _property;

    internal NodeTween(TweenEngine engine, Node node, Property property, Vector3 end, float duration)
        : base(engine, end, duration)
    {
        _node = node;
        _property = property;
    }

    private protected override Vector3 Read() => _property switch
    {
        Property.Position => _node.Position,
        Property.LocalPosition => _node.LocalPosition,
        Property.LocalScale => _node.LocalScale,
        _ => _node.LocalEulerAngles,
    };

    private protected override void Apply(Vector3 value)
    {
        switch (_property)
        {
            case Property.Position: _node.Position = value; break;
            case Property.LocalPosition: _node.LocalPosition = value; break;
            case Property.LocalScale: _node.LocalScale = value; break;
            default: _node.LocalEulerAngles = value; break;
        }
    }
}
