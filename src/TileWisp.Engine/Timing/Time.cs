namespace TileWisp.Engine;

/// <summary>The current world's clock, read the way game code usually reads time.</summary>
public static class Time
{
    public static float DeltaTime => World.Current.Clock.DeltaTime;
    public static float UnscaledDeltaTime => World.Current.Clock.UnscaledDeltaTime;
    public static float Now => World.Current.Clock.Time;
    public static float RealTimeSinceStartup => World.Current.Clock.RealTimeSinceStartup;
    public static int FrameCount => World.Current.Clock.FrameCount;
}
