namespace Turfline.Engine.Tests;

/// <summary>
/// Tests that go through the engine's static facades (PlayerPrefs, DataPaths, FileStore,
/// Resources, Application, Reachability.Override) share process-wide state, so they run in this
/// one collection, never in parallel with each other. Everything else uses its own instances.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineStaticState
{
    public const string Name = "Engine static state";
}
