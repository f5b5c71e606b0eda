using System.Collections;
using System.Text;

namespace GameProject;

/// <summary>
/// The policy's note of what it was asked, one line a call in order. A line is kept as its
/// characters in one buffer kept for the run and becomes a string only when someone reads
/// it, so noting a call in play (a score's user property after every move) makes nothing.
/// Past <see cref="LineLimit"/> lines the older half is dropped, so a long soak does not
/// keep every call of every round.
/// </summary>
public sealed class CallRecord : IReadOnlyList<string>
{
    /// <summary>Characters room is made for at once: a few rounds of calls fit before it grows.</summary>
    private const int FIRST_ROOM = 16 * 1024;

    private char[] _chars = new char[FIRST_ROOM];
    private int _used;

    /// <summary>Where each line ends in <see cref="_chars"/>; the next line starts there.</summary>
    private readonly List<int> _ends = new(256);

    public CallRecord(int lineLimit)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(lineLimit, 2);
        LineLimit = lineLimit;
    }

    public int LineLimit { get; }

    public int Count => _ends.Count;

    public string this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _ends.Count);
            return new string(Line(index));
        }
    }

    private ReadOnlySpan<char> Line(int index)
    {
        var start = index == 0 ? 0 : _ends[index - 1];
        return _chars.AsSpan(start, _ends[index] - start);
    }

    /// <summary>Where the first line equal to <paramref name="line"/> stands, or -1.</summary>
    public int IndexOf(string line)
    {
        for (var i = 0; i < _ends.Count; i++)
            if (Line(i).SequenceEqual(line)) return i;
        return -1;
    }

    public bool Contains(string line) => IndexOf(line) >= 0;

    public void Add(string line) => Add(line, ReadOnlySpan<char>.Empty);

    /// <summary>One line: <paramref name="head"/> followed by <paramref name="rest"/>.</summary>
    public void Add(string head, ReadOnlySpan<char> rest)
    {
        MakeRoom(head.Length + rest.Length);
        head.CopyTo(_chars.AsSpan(_used));
        _used += head.Length;
        rest.CopyTo(_chars.AsSpan(_used));
        _used += rest.Length;
        _ends.Add(_used);
    }

    /// <summary>One line: <paramref name="head"/> followed by the builder's text.</summary>
    public void Add(string head, StringBuilder rest)
    {
        MakeRoom(head.Length + rest.Length);
        head.CopyTo(_chars.AsSpan(_used));
        _used += head.Length;
        rest.CopyTo(0, _chars.AsSpan(_used), rest.Length);
        _used += rest.Length;
        _ends.Add(_used);
    }

    public void Clear()
    {
        _ends.Clear();
        _used = 0;
    }

    public IEnumerator<string> GetEnumerator()
    {
        for (var i = 0; i < _ends.Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void MakeRoom(int length)
    {
        if (_ends.Count >= LineLimit) DropOlderHalf();
        if (_used + length <= _chars.Length) return;
        var bigger = new char[Math.Max(_chars.Length * 2, _used + length)];
        _chars.AsSpan(0, _used).CopyTo(bigger);
        _chars = bigger;
    }

    private void DropOlderHalf()
    {
        var dropped = _ends.Count / 2;
        var cut = _ends[dropped - 1];
        _chars.AsSpan(cut, _used - cut).CopyTo(_chars);
        _used -= cut;
        _ends.RemoveRange(0, dropped);
        for (var i = 0; i < _ends.Count; i++) _ends[i] -= cut;
    }
}
