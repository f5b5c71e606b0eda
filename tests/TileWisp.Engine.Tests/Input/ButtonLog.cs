using TileWisp.Engine;

namespace TileWisp.Engine.Tests;

/// <summary>A plain button: down, up and click, and nothing about drags.</summary>
public sealed class ButtonLog : EventLog, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public void OnPointerDown(PointerEventData e) => Note("down", e);
    public void OnPointerUp(PointerEventData e) => Note("up", e);
    public void OnPointerClick(PointerEventData e) => Note("click", e);
}
