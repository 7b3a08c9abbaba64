namespace Hornfire.Game.Tests;

/// <summary>Game tests share static instances (the published managers), so they never run in parallel.</summary>
[CollectionDefinition("Game scenes", DisableParallelization = true)]
public sealed class GameSceneCollection;
