namespace Tarsel.Desktop.Tests.Infrastructure;

/// <summary>The program lane <see cref="ProgramLanes.Walks"/>, with a display of its own.</summary>
[CollectionDefinition(ProgramLanes.Walks)]
public sealed class WalksLane : ICollectionFixture<LaneDisplay>;
