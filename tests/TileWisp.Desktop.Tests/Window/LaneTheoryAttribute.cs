namespace TileWisp.Desktop.Tests;

/// <summary>The theory form of <see cref="LaneFactAttribute"/>.</summary>
public sealed class LaneTheoryAttribute : TheoryAttribute
{
    public LaneTheoryAttribute()
    {
        if (DisplayLane.SkipReason is { } reason) Skip = reason;
    }
}
