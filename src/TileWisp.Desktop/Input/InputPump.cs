using System.Numerics;
using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// Feeds the window's input to the engine once a frame: the mouse is the one pointer
/// (moved, pressed, released in the drawing surface's pixels, origin at its lower left),
/// Escape is the back key.
///
/// The mouse's events of the frame go to the engine in the order they happened, so a
/// press and a release that both came within one frame are still a press and a release
/// (a click). Moves between two button changes are folded into the last of them: a drag
/// follows the pointer's latest position, and a fast mouse costs one move a frame, not a
/// hundred.
/// </summary>
public sealed class InputPump
{
    private Vector2 _lastWindow = new(float.NaN, float.NaN);
    private Vector2 _lastScreen = new(float.NaN, float.NaN);
    private bool _held;

    /// <summary>True between a press and its release.</summary>
    public bool PointerHeld => _held;

    public void Feed(List<MouseEvent> mouse, bool backPressed, InputRouter router, CanvasViewport viewport)
    {
        for (var i = 0; i < mouse.Count; i++)
        {
            var e = mouse[i];
            _lastWindow = e.Window;
            if (e.Kind == MouseEventKind.Move) continue;

            // The pointer gets to where the button changed before the change itself.
            var screen = MoveTo(viewport, router);
            if (e.Kind == MouseEventKind.Press && !_held)
            {
                router.PointerDown(screen);
                _held = true;
            }
            else if (e.Kind == MouseEventKind.Release && _held)
            {
                router.PointerUp(screen);
                _held = false;
            }
        }
        // The last moves of the frame; and the surface may have moved under a still mouse
        // (the window was resized, or went fullscreen): that is a move too.
        if (!float.IsNaN(_lastWindow.X)) MoveTo(viewport, router);
        if (backPressed) router.PressBack();
    }

    private Vector2 MoveTo(CanvasViewport viewport, InputRouter router)
    {
        var screen = viewport.WindowToScreen(_lastWindow);
        // The first position ever seen is where the pointer starts, not a move.
        if (screen != _lastScreen && !float.IsNaN(_lastScreen.X)) router.PointerMove(screen);
        _lastScreen = screen;
        return screen;
    }
}
