namespace TileWisp.Desktop.Tests.Unit;

/// <summary>Tests that start the game itself share its process-wide state, so they run one at a time.</summary>
[CollectionDefinition("Game state", DisableParallelization = true)]
public sealed class GameStateCollection
{
}
