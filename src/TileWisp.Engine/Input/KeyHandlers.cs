namespace TileWisp.Engine;

// A component that wants keys registers itself with the world's key router while it is
// enabled; the router offers it each meaning of a key before the focus ring sees it.

public interface IKeyActionHandler
{
    /// <summary>One meaning of a key that went down (or repeats while held); true when it was taken.</summary>
    bool OnKeyAction(InputActions action, bool repeat);
}

/// <summary>Hears every pointer press before it is routed; true keeps the press from going any further.</summary>
public interface IPointerPressWatcher
{
    bool OnAnyPointerPress(PointerEventData eventData);
}
