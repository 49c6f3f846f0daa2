namespace Tarsel.Desktop.Tests.Infrastructure;

/// <summary>The program lane <see cref="ProgramLanes.Startup"/>, with a display of its own.</summary>
[CollectionDefinition(ProgramLanes.Startup)]
public sealed class StartupLane : ICollectionFixture<LaneDisplay>;
