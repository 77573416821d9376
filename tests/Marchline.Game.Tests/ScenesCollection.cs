namespace Marchline.Game.Tests;

/// <summary>
/// Tests that run scenes or use the game's class-wide singletons: they run one at a time, after the parallel tests,
/// because every new game instance clears class-wide state.
/// </summary>
[CollectionDefinition("Scenes", DisableParallelization = true)]
public sealed class ScenesCollection
{
}
