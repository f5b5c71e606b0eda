namespace TileWisp.Desktop;

/// <summary>Where the window's mouse comes from: everything it did since the last frame, in the order it happened.</summary>
public interface IMouseSource : IDisposable
{
    /// <summary>Appends the events since the last call to <paramref name="events"/> (which the caller clears).</summary>
    void ReadInto(List<MouseEvent> events);
}
