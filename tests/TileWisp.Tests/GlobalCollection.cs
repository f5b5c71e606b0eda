namespace TileWisp.Tests;

/// <summary>
/// Tests that touch process-wide state (singletons, the message bus) run one at a time
/// in this collection, and reset that state themselves.
/// </summary>
[CollectionDefinition("Global", DisableParallelization = true)]
public sealed class GlobalCollection
{
}
