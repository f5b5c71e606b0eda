using System.Numerics;
using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// Feeds the window's input to the engine once a frame: the mouse is the one pointer
/// (moved, pressed, released in the drawing surface's pixels, origin at its lower left),
/// Escape is the back key.
/// </summary>
public sealed class InputPump
{
    private Vector2 _lastScreen = new(float.NaN, float.NaN);
    private bool _held;

    /// <summary>True between a press and its release.</summary>
    public bool PointerHeld => _held;

    public void Feed(in WindowInputState state, InputRouter router, CanvasViewport viewport)
    {
        var screen = viewport.WindowToScreen(state.Mouse);
        // The surface may have moved under a still mouse (the window was resized): that is a move too.
        if (screen != _lastScreen && !float.IsNaN(_lastScreen.X)) router.PointerMove(screen);
        _lastScreen = screen;

        if (state.ButtonPressed && !_held)
        {
            router.PointerDown(screen);
            _held = true;
        }
        if (state.ButtonReleased && _held)
        {
            router.PointerUp(screen);
            _held = false;
        }
        if (state.BackPressed) router.PressBack();
    }
}
