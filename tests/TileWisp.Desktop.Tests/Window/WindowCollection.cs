namespace TileWisp.Desktop.Tests;

/// <summary>
/// Window tests share the test display's one screen and one mouse: they run one at a time.
/// The collection runs beside the lanes (<see cref="DisplayLane"/>), which have displays of their own.
/// </summary>
[CollectionDefinition("Window")]
public sealed class WindowCollection
{
}
