namespace Kavelin.Tests.Startup;

/// <summary>Runs the tests that hold the process's collections apart from every other test.</summary>
[CollectionDefinition(StartupCollectionsTests.Alone, DisableParallelization = true)]
public sealed class StartupCollectionsAlone;
