namespace TileWisp.Engine;

/// <summary>
/// The tweens of one kind that are over, kept for the next: a cell's pop or a piece's glide
/// is taken from here and goes back when it ends or is killed, so playing makes no garbage.
/// </summary>
internal sealed class TweenPool<T> where T : Tween
{
    private readonly Stack<T> _free = new();
    private readonly Func<T> _make;

    internal TweenPool(Func<T> make) => _make = make;

    /// <summary>Tweens waiting to be used again.</summary>
    internal int FreeCount => _free.Count;

    internal T Take() => _free.Count > 0 ? _free.Pop() : _make();

    internal void Return(T tween) => _free.Push(tween);

    /// <summary>Makes tweens until <paramref name="count"/> wait here.</summary>
    internal void Reserve(int count)
    {
        while (_free.Count < count) _free.Push(_make());
    }
}
