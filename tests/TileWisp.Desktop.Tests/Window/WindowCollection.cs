namespace TileWisp.Desktop.Tests;

/// <summary>Window tests share one screen and one mouse: they run one at a time.</summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection
{
}
