namespace TileWisp.Desktop.Tests;

/// <summary>Long window tests on a display of their own, beside the "Window" collection and the other lanes (see <see cref="DisplayLane"/>).</summary>
[CollectionDefinition(DisplayLane.LANE_2)]
public sealed class WindowLane2 : ICollectionFixture<DisplayLane>
{
}
