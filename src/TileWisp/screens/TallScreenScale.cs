using System.Numerics;
using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// Keeps a screen's panel at the size the window's shape asks for: 0.84 of its own on a
/// screen at least 1.9 times as high as wide, whole on any other. It is chosen again
/// whenever the window changes shape, so a screen looks the same whether the game started
/// at that shape or the player resized the window to it — open, hidden in the cache, or
/// opened later.
/// </summary>
public sealed class TallScreenScale : Component
{
    private Vector3 _rest;
    private Vector2 _shapedFor = new(-1f, -1f);

    protected override void Awake()
    {
        _rest = Node.LocalScale;
        Follow();
    }

    // A cached screen shown again after a resize has its shape before its first picture.
    protected override void OnEnable() => Follow();

    protected override void Update() => Follow();

    private void Follow()
    {
        var screen = World.Platform.ScreenSize;
        if (screen == _shapedFor) return;
        _shapedFor = screen;
        Node.LocalScale = _rest * GameDef.ScreenScale(screen);
    }
}
