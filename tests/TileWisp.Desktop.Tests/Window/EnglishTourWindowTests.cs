namespace TileWisp.Desktop.Tests;

/// <summary>The tour of every screen in English, in a lane of its own.</summary>
[Collection(DisplayLane.LANE_1)]
public sealed class EnglishTourWindowTests(DisplayLane lane) : TourWindowTests(lane)
{
    [LaneFact]
    public void Every_screen_comes_up_in_the_window() => Tour("en", 540, 960);
}
