namespace TileWisp.Engine;

/// <summary>
/// Hears what the pointer router delivered, for a host that wants to print it: every
/// pointer event a component handled (its kind, the handler's node, the event data) and a
/// plain line for the back key and the trips to the background.
/// </summary>
public interface IInputTrace
{
    /// <summary>
    /// <paramref name="kind"/> is one of "pointer-down", "pointer-up", "pointer-click",
    /// "drag-begin", "drag", "drag-end", "pointer-cancel", "pointer-enter", "pointer-exit".
    /// </summary>
    void Pointer(string kind, Node node, PointerEventData data);

    /// <summary>
    /// "back-key", "back-key taken" (answered by something over the game, see <see cref="IBackKeyTaker"/>),
    /// "background" or "foreground"; and what the game says so a test can wait for it: a screen
    /// opening, the buttons' gate, a board come in, a move settled, an advert closable.
    /// </summary>
    void Line(string text);
}
