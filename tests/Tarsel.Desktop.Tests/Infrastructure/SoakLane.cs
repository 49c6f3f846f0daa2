namespace Tarsel.Desktop.Tests.Infrastructure;

/// <summary>The program lane <see cref="ProgramLanes.Soak"/>, with a display of its own.</summary>
[CollectionDefinition(ProgramLanes.Soak)]
public sealed class SoakLane : ICollectionFixture<LaneDisplay>;
