namespace Quorvane.Tests;

/// <summary>
/// Each engine keeps its own state (Engine.Current and the game's single instances such as Game
/// and Player live per engine), so test classes run side by side. This collection remains for a
/// test that must run apart from the others of the collection.
/// </summary>
[CollectionDefinition("Engine")]
public sealed class EngineCollection { }
