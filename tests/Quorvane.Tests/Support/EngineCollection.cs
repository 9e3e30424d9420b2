namespace Quorvane.Tests;

/// <summary>
/// Tests that start an engine share static state (Engine.Current and the game's single
/// instances such as Game and Player), so they run one at a time in this collection.
/// Other tests run in parallel.
/// </summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection { }
