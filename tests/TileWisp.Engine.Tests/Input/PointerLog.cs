using System.Numerics;
using TileWisp.Engine;

namespace TileWisp.Engine.Tests;

/// <summary>What one handler saw of one event, copied (the router reuses its event data).</summary>
public readonly record struct SeenEvent(string Line, Vector2 Position, Vector2 CanvasPosition, Vector2 Delta, Vector2 PressPosition, Node? Press, Node? Drag, Node? Enter, bool Dragging);

/// <summary>Hears every pointer event and writes "label:event" into a log shared by a fixture.</summary>
public class PointerLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler,
    IEndDragHandler, IPointerEnterHandler, IPointerExitHandler, IPointerCancelHandler
{
    public List<SeenEvent> Seen { get; set; } = new();
    public string Label { get; set; } = "";

    /// <summary>Runs inside the handler, after the event was written down.</summary>
    public Action<string>? OnEvent { get; set; }

    protected void Note(string kind, PointerEventData e)
    {
        Seen.Add(new SeenEvent($"{Label}:{kind}", e.Position, e.CanvasPosition, e.Delta, e.PressPosition, e.PointerPress, e.PointerDrag, e.PointerEnter, e.Dragging));
        OnEvent?.Invoke(kind);
    }

    public void OnPointerDown(PointerEventData e) => Note("down", e);
    public void OnPointerUp(PointerEventData e) => Note("up", e);
    public void OnPointerClick(PointerEventData e) => Note("click", e);
    public void OnBeginDrag(PointerEventData e) => Note("begin", e);
    public void OnDrag(PointerEventData e) => Note("drag", e);
    public void OnEndDrag(PointerEventData e) => Note("end", e);
    public void OnPointerEnter(PointerEventData e) => Note("enter", e);
    public void OnPointerExit(PointerEventData e) => Note("exit", e);
    public void OnPointerCancel(PointerEventData e) => Note("cancel", e);
}

/// <summary>A plain button: down, up and click, and nothing about drags.</summary>
public sealed class ButtonLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<SeenEvent> Seen { get; set; } = new();
    public string Label { get; set; } = "";

    private void Note(string kind, PointerEventData e) =>
        Seen.Add(new SeenEvent($"{Label}:{kind}", e.Position, e.CanvasPosition, e.Delta, e.PressPosition, e.PointerPress, e.PointerDrag, e.PointerEnter, e.Dragging));

    public void OnPointerDown(PointerEventData e) => Note("down", e);
    public void OnPointerUp(PointerEventData e) => Note("up", e);
    public void OnPointerClick(PointerEventData e) => Note("click", e);
}
