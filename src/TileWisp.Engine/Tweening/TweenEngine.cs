namespace TileWisp.Engine;

/// <summary>Runs every tween of the world, once per frame after the timers.</summary>
public sealed class TweenEngine
{
    private readonly World _world;

    internal TweenEngine(World world) => _world = world;

    internal void Tick()
    {
        _ = _world;
    }
}
