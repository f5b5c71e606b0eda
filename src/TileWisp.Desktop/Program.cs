namespace TileWisp.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Tile Wisp: the desktop window is not built yet.");
        return 1;
    }
}
