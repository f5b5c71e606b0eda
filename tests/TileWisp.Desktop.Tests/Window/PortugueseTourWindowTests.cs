namespace TileWisp.Desktop.Tests;

/// <summary>The tour of every screen in Portuguese, in a lane of its own.</summary>
[Collection(DisplayLane.LANE_2)]
public sealed class PortugueseTourWindowTests(DisplayLane lane) : TourWindowTests(lane)
{
    [LaneFact]
    public void Every_screen_comes_up_in_the_window() => Tour("pt", 540, 960);
}
