namespace TileWisp.Engine;

/// <summary>The current world's screen, in pixels.</summary>
public static class Screen
{
    public static int Width => (int)World.Current.Platform.ScreenSize.X;
    public static int Height => (int)World.Current.Platform.ScreenSize.Y;
}
