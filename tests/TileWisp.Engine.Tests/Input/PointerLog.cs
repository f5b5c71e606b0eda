/*
 * Turns pointer callbacks into notes, each under a short kind word that tests see after the node's
 * name, as in "front:down". It handles drags too, so a node carrying it keeps a drag that a
 * ButtonLog would leave to its parent.
 */
using TileWisp.Engine;

namespace TileWisp.Engine.Tests;

/// <summary>Hears every pointer event.</summary>
public class PointerLog : EventLog, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler,
    IEndDragHandler, IPointerEnterHandler, IPointerExitHandler, IPointerCancelHandler
{
    /// <summary>
    /// Tests match these words literally, in expected lines and in OnEvent hooks, so a changed word
    /// breaks them.
    /// </summary>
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
