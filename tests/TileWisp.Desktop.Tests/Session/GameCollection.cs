namespace TileWisp.Desktop.Tests;

/// <summary>Tests that run the game itself in this process share its singletons: one at a time.</summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection
{
}
