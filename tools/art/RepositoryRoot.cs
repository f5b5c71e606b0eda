namespace TileWisp.Art;

/// <summary>Finds the repository from wherever the generator is run: the folder holding TileWisp.sln.</summary>
public static class RepositoryRoot
{
    public static string Find()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "TileWisp.sln"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("run the generator inside the repository (no TileWisp.sln found above here)");
    }
}
