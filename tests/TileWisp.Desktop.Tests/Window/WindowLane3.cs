namespace TileWisp.Desktop.Tests;

/// <summary>Long window tests on a display of their own, beside the "Window" collection and the other lanes (see <see cref="DisplayLane"/>).</summary>
[CollectionDefinition(DisplayLane.LANE_3)]
public sealed class WindowLane3 : ICollectionFixture<DisplayLane>
{
}
