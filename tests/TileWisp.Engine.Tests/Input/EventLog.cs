using System.Numerics;
using TileWisp.Engine;

namespace TileWisp.Engine.Tests;

/// <summary>What one handler saw of one event, copied (the router reuses its event data).</summary>
public readonly record struct SeenEvent(string Line, Vector2 Position, Vector2 CanvasPosition, Vector2 Delta, Vector2 PressPosition, Node? Press, Node? Drag, Node? Enter, bool Dragging);

/// <summary>Writes "label:event" for every pointer event its node hears into a log shared by a fixture.</summary>
public abstract class EventLog : Component
{
    public List<SeenEvent> Seen { get; set; } = new();
    public string Label { get; set; } = "";

    /// <summary>Runs inside the handler, after the event was written down.</summary>
    public Action<string>? OnEvent { get; set; }

    /// <summary>Puts a log of kind <typeparamref name="T"/> on <paramref name="node"/>, writing into <paramref name="seen"/>.</summary>
    public static T Add<T>(Node node, string label, List<SeenEvent> seen) where T : EventLog, new()
    {
        var log = node.AddComponent<T>();
        log.Label = label;
        log.Seen = seen;
        return log;
    }

    protected void Note(string kind, PointerEventData e)
    {
        Seen.Add(new SeenEvent($"{Label}:{kind}", e.Position, e.CanvasPosition, e.Delta, e.PressPosition, e.PointerPress, e.PointerDrag, e.PointerEnter, e.Dragging));
        OnEvent?.Invoke(kind);
    }
}
