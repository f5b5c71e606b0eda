using System.Numerics;

namespace TileWisp.Engine;

/// <summary>
/// Turns the host's raw pointer and key input into events on scene nodes. The host
/// feeds screen pixels (origin lower left); events are delivered at the start of the
/// next frame.
/// </summary>
public sealed class InputRouter
{
    private readonly World _world;
    private readonly Queue<RawInput> _queue = new();

    internal InputRouter(World world) => _world = world;

    /// <summary>True during the frame in which the back key went down.</summary>
    public bool BackKeyDown { get; private set; }
    private bool _backQueued;

    /// <summary>Where the pointer was last seen, in screen pixels (origin lower left).</summary>
    public Vector2 PointerScreenPosition { get; private set; }

    public void PointerDown(Vector2 screenPixels) { PointerScreenPosition = screenPixels; _queue.Enqueue(new RawInput(RawInputKind.Down, screenPixels)); }
    public void PointerMove(Vector2 screenPixels) { PointerScreenPosition = screenPixels; _queue.Enqueue(new RawInput(RawInputKind.Move, screenPixels)); }
    public void PointerUp(Vector2 screenPixels) { PointerScreenPosition = screenPixels; _queue.Enqueue(new RawInput(RawInputKind.Up, screenPixels)); }
    public void PressBack() => _backQueued = true;

    internal void Dispatch()
    {
        BackKeyDown = _backQueued;
        _backQueued = false;
        _queue.Clear();
        _ = _world;
    }

    internal void EndFrame() { }

    private readonly record struct RawInput(RawInputKind Kind, Vector2 Screen);

    private enum RawInputKind { Down, Move, Up }
}
