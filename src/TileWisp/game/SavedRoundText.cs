namespace GameProject;

/// <summary>
/// The saved round's record as it is written after every move: characters in kept room, numbers
/// printed straight into it as a text builder prints them, so a save makes nothing and hands the
/// store one run of characters.
/// </summary>
internal sealed class SavedRoundText
{
    // Room for the longest record (a full board, every kind in the catalogue); it grows if ever outgrown.
    private char[] _chars;
    private int _length;

    public SavedRoundText(int room) => _chars = new char[room];

    public int Length => _length;

    public ReadOnlySpan<char> Text => _chars.AsSpan(0, _length);

    public SavedRoundText Clear()
    {
        _length = 0;
        return this;
    }

    /// <summary>Forgets what was written after the first <paramref name="length"/> characters.</summary>
    public SavedRoundText Cut(int length)
    {
        _length = length;
        return this;
    }

    /// <summary>What was written from <paramref name="from"/> on.</summary>
    public ReadOnlySpan<char> TextFrom(int from) => _chars.AsSpan(from, _length - from);

    /// <summary>The characters written so far, open to be written over in place.</summary>
    public Span<char> Written => _chars.AsSpan(0, _length);

    public SavedRoundText Append(char c)
    {
        if (_length == _chars.Length) Grow(1);
        _chars[_length++] = c;
        return this;
    }

    public SavedRoundText Append(ReadOnlySpan<char> text)
    {
        if (_length + text.Length > _chars.Length) Grow(text.Length);
        text.CopyTo(_chars.AsSpan(_length));
        _length += text.Length;
        return this;
    }

    public SavedRoundText Append(string text) => Append(text.AsSpan());

    public SavedRoundText Append(SavedRoundText text) => Append(text.Text);

    /// <summary>A number as a text builder appends it (the current culture's digits and sign).</summary>
    public SavedRoundText Append(int number)
    {
        // Colours and most counts are one digit.
        if ((uint)number < 10) return Append((char)('0' + number));
        // A number of no sign is its digits in every culture: written without asking the thread's culture.
        if (number > 0)
        {
            var digits = Digits(number);
            if (_length + digits > _chars.Length) Grow(digits);
            WriteBackwards(_chars, _length + digits, number);
            _length += digits;
            return this;
        }
        int written;
        while (!number.TryFormat(_chars.AsSpan(_length), out written, default, null)) Grow(16);
        _length += written;
        return this;
    }

    /// <inheritdoc cref="Append(int)"/>
    public SavedRoundText Append(ulong number)
    {
        int written;
        while (!number.TryFormat(_chars.AsSpan(_length), out written, default, null)) Grow(24);
        _length += written;
        return this;
    }

    /// <summary>How many digits a number of no sign has.</summary>
    public static int Digits(int number)
    {
        var digits = 1;
        for (; number >= 10; number /= 10) digits++;
        return digits;
    }

    /// <summary>Writes the digits of a number of no sign so that they end just before <paramref name="end"/>; returns where they begin.</summary>
    public static int WriteBackwards(Span<char> chars, int end, int number)
    {
        do
        {
            var next = number / 10;
            chars[--end] = (char)('0' + (number - next * 10));
            number = next;
        }
        while (number != 0);
        return end;
    }

    /// <summary>Room for at least <paramref name="most"/> more characters, written in place and then counted by <see cref="Advance"/>.</summary>
    public Span<char> Reserve(int most)
    {
        if (_length + most > _chars.Length) Grow(most);
        return _chars.AsSpan(_length);
    }

    public void Advance(int written) => _length += written;

    public override string ToString() => new(_chars, 0, _length);

    private void Grow(int more) => Array.Resize(ref _chars, Math.Max(_chars.Length * 2, _length + more));
}
