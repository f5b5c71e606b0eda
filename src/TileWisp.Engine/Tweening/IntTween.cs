namespace TileWisp.Engine;

/// <summary>A counting number (a score running up): the eased value rounded to the nearest whole number.</summary>
public sealed class IntTween : ValueTween
{
    private Func<int>? _getter;
    private Action<int>? _setter;
    private int _start;
    private int _end;
    private int _endGiven;

    internal IntTween(TweenEngine engine) : base(engine)
    {
    }

    internal IntTween Set(Func<int> getter, Action<int> setter, int end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        RestartValue(duration);
        _start = default;
        _end = end;
        _endGiven = end;
        _getter = getter;
        _setter = setter;
        return this;
    }

    /// <summary>The value it started from (known once it has started, or given by <see cref="From"/>).</summary>
    public int StartValue => _start;

    /// <summary>The value it ends on (for a relative tween: known once it has started).</summary>
    public int EndValue => _end;

    /// <summary>Starts from <paramref name="start"/> instead of the value found when it starts to run.</summary>
    public IntTween From(int start)
    {
        NoteFrom();
        _start = start;
        return this;
    }

    /// <summary>The end value given is an offset from the start value: "by", not "to".</summary>
    public IntTween SetRelative(bool relative = true)
    {
        NoteRelative(relative);
        _end = _endGiven;
        return this;
    }

    private protected override void BeginValue(bool readStart, bool relative)
    {
        if (readStart) _start = _getter!();
        _end = relative ? _start + _endGiven : _endGiven;
    }

    private protected override void Write(float eased) =>
        _setter!(eased == 1f ? _end : eased == 0f ? _start
            : (int)Math.Round(_start + ((double)_end - _start) * eased, MidpointRounding.AwayFromZero));

    private protected override void ForgetValues()
    {
        _getter = null;
        _setter = null;
    }

    private protected override void ReturnToPool() => Engine.Ints.Return(this);
}
