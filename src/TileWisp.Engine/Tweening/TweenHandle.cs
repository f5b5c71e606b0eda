namespace TileWisp.Engine;

/// <summary>
/// A tween kept to look at or stop later (a count still running, a shake a new shake
/// replaces). Tween objects are used again once they are over; a handle remembers which life
/// of its object it was made in, so once that tween has ended it reports it over and stops
/// nothing, even when the object already animates something else. The empty handle is over.
/// </summary>
public readonly struct TweenHandle
{
    private readonly Tween? _tween;
    private readonly int _life;

    internal TweenHandle(Tween tween, int life)
    {
        _tween = tween;
        _life = life;
    }

    /// <summary>True while the tween it was made for still runs (or waits out its delay).</summary>
    public bool IsActive => Live is { IsActive: true };

    /// <summary>Stops the tween if it still runs, as <see cref="Tween.Kill"/> does; an ended one is left alone.</summary>
    public void Kill(bool complete = false) => Live?.Kill(complete);

    private Tween? Live => _tween != null && _tween.Life == _life ? _tween : null;

    public static implicit operator TweenHandle(Tween? tween) => tween?.Handle ?? default;
}
