namespace TileWisp.Desktop.Tests;

/// <summary>The tour of every screen in Chinese, in a lane of its own.</summary>
[Collection(DisplayLane.LANE_3)]
public sealed class ChineseTourWindowTests(DisplayLane lane) : TourWindowTests(lane)
{
    [LaneFact]
    public void Every_screen_comes_up_in_the_window() => Tour("zh", 540, 960);
}
