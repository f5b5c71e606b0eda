namespace GameProject;

/// <summary>Marks the game's assembly, for finding its component types by name.</summary>
public static class GameAssembly
{
    public static System.Reflection.Assembly Assembly => typeof(GameAssembly).Assembly;
}
