namespace Larkvale.Game.Tests;

/// <summary>
/// Tests that run the game's scenes share the controllers' static instance slots, so they run one
/// at a time; the runtime's own tests stay parallel.
/// </summary>
[CollectionDefinition("Game scenes", DisableParallelization = true)]
public sealed class GameScenesCollection;
