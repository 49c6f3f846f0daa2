namespace Tarsel.Desktop.Tests.Infrastructure;

/// <summary>The program lane <see cref="ProgramLanes.Drawing"/>, with a display of its own.</summary>
[CollectionDefinition(ProgramLanes.Drawing)]
public sealed class DrawingLane : ICollectionFixture<LaneDisplay>;
