using Raylib_cs;

namespace TileWisp.Desktop;

/// <summary>
/// The mouse as Raylib reports it: its state once a frame. It serves where the window's own
/// event stream cannot be read (see <see cref="X11Mouse"/>), and then a press and a release
/// that both fall between two frames are not seen, since the state is the same before and after.
/// </summary>
public sealed class RaylibMouse : IMouseSource
{
    public void ReadInto(List<MouseEvent> events)
    {
        var at = Raylib.GetMousePosition();
        events.Add(new MouseEvent(MouseEventKind.Move, at));
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) events.Add(new MouseEvent(MouseEventKind.Press, at));
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) events.Add(new MouseEvent(MouseEventKind.Release, at));
    }

    public void Dispose()
    {
    }
}
