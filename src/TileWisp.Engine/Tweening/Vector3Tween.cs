using System.Numerics;

namespace TileWisp.Engine;

/// <summary>Positions, scales and rotations. Angles are tweened as plain numbers: 0 → 360 is one full turn, not none.</summary>
public class Vector3Tween : ValueTween
{
    private Func<Vector3>? _getter;
    private Action<Vector3>? _setter;
    private Vector3 _start;
    private Vector3 _end;
    private Vector3 _endGiven;

    internal Vector3Tween(TweenEngine engine) : base(engine)
    {
    }

    internal Vector3Tween Set(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        RestartTo(duration, end);
        _getter = getter;
        _setter = setter;
        return this;
    }

    /// <summary>A new life, from the value found when it starts to <paramref name="end"/>.</summary>
    private protected void RestartTo(float duration, Vector3 end)
    {
        RestartValue(duration);
        _start = default;
        _end = end;
        _endGiven = end;
    }

    /// <summary>The value it started from (known once it has started, or given by <see cref="From"/>).</summary>
    public Vector3 StartValue => _start;

    /// <summary>The value it ends on (for a relative tween: known once it has started).</summary>
    public Vector3 EndValue => _end;

    /// <summary>Starts from <paramref name="start"/> instead of the value found when it starts to run.</summary>
    public Vector3Tween From(Vector3 start)
    {
        NoteFrom();
        _start = start;
        return this;
    }

    /// <summary>The end value given is an offset from the start value: "move by", not "move to".</summary>
    public Vector3Tween SetRelative(bool relative = true)
    {
        NoteRelative(relative);
        _end = _endGiven;
        return this;
    }

    /// <summary>The animated value as it stands now.</summary>
    private protected virtual Vector3 Read() => _getter!();

    /// <summary>Writes the animated value.</summary>
    private protected virtual void Apply(Vector3 value) => _setter!(value);

    private protected override void BeginValue(bool readStart, bool relative)
    {
        if (readStart) _start = Read();
        _end = relative ? _start + _endGiven : _endGiven;
    }

    private protected override void Write(float eased) =>
        Apply(eased == 1f ? _end : eased == 0f ? _start : _start + (_end - _start) * eased);

    private protected override void ForgetValues()
    {
        _getter = null;
        _setter = null;
    }

    private protected override void ReturnToPool() => Engine.Vectors.Return(this);
}
