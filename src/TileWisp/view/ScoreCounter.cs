using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// One number of the score panel: the number shown now and the one it is heading for.
/// A count-up tweens the shown number over half a second and the text follows it frame by
/// frame; a plain show sets both at once.
/// </summary>
public sealed class ScoreCounter
{
    public const float COUNT_SECONDS = 0.5f;

    private readonly Text? _text;
    private readonly Func<int> _readNum;
    private readonly Action<int> _writeNum;
    private readonly Action _showTag;
    private TweenHandle _count;
    private int _shownInText = int.MinValue;

    public ScoreCounter(Text? text)
    {
        _text = text;
        NumberTexts.Prepare();
        // Made once: the score counts after every move.
        _readNum = () => Num;
        _writeNum = v => Num = v;
        _showTag = () => Write(Tag);
    }

    /// <summary>The number shown at this moment.</summary>
    public int Num { get; private set; }

    /// <summary>The number the display is heading for.</summary>
    public int Tag { get; private set; }

    public bool IsCounting => _count.IsActive;

    /// <summary>Counts from the number shown now up (or down) to <paramref name="value"/>.</summary>
    public void CountTo(int value)
    {
        if (value == Num && !IsCounting)
        {
            // Already there and still: half a second of counting would change nothing (a best
            // score that did not move, say).
            Tag = value;
            Write(value);
            return;
        }
        Tag = value;
        // A count still running would finish on its old number after this one. The end shows
        // Tag, which only a later count changes, and that count stops this one first.
        _count.Kill();
        _count = Tween.To(_readNum, _writeNum, value, COUNT_SECONDS).OnComplete(_showTag);
    }

    /// <summary>Shows <paramref name="value"/> at once.</summary>
    public void Show(int value)
    {
        _count.Kill();
        _count = default;
        Tag = value;
        Num = value;
        Write(value);
    }

    /// <summary>Every frame: during a count the text follows the tweened number.</summary>
    public void Tick()
    {
        if (Num != Tag) Write(Num);
    }

    private void Write(int value)
    {
        // Only a changed number is written, and its text is one of the kept ones.
        if (_text == null || value == _shownInText) return;
        _shownInText = value;
        _text.Content = NumberTexts.Of(value);
    }
}
