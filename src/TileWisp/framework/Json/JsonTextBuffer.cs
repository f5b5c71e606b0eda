using System.Buffers;

namespace Json;

/// <summary>
/// The characters an object's reader keeps of a name or a value, in a pooled array: one
/// per level being read, reused for every member, so reading allocates only the strings
/// it keeps. Give it back with <see cref="Dispose"/>.
/// </summary>
internal ref struct JsonTextBuffer
{
    private const int FIRST_SIZE = 64;

    private char[]? _chars;
    private int _length;

    public readonly int Length => _length;

    public readonly ReadOnlySpan<char> Span => _chars.AsSpan(0, _length);

    public void Append(char c)
    {
        if (_chars == null || _length == _chars.Length) Grow();
        _chars![_length++] = c;
    }

    public void Clear() => _length = 0;

    public readonly override string ToString() => new(Span);

    public void Dispose()
    {
        if (_chars != null) ArrayPool<char>.Shared.Return(_chars);
        _chars = null;
        _length = 0;
    }

    private void Grow()
    {
        var bigger = ArrayPool<char>.Shared.Rent(_chars == null ? FIRST_SIZE : _chars.Length * 2);
        if (_chars != null)
        {
            _chars.AsSpan(0, _length).CopyTo(bigger);
            ArrayPool<char>.Shared.Return(_chars);
        }
        _chars = bigger;
    }
}
