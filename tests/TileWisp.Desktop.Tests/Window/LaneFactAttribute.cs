namespace TileWisp.Desktop.Tests;

/// <summary>A window test of a lane (<see cref="DisplayLane"/>): it needs what every window test needs, and Xvfb to give it a display of its own.</summary>
public sealed class LaneFactAttribute : FactAttribute
{
    public LaneFactAttribute()
    {
        if (DisplayLane.SkipReason is { } reason) Skip = reason;
    }
}
