using Tarsel.TestSupport;

namespace Tarsel.Desktop.Tests.Infrastructure;

/// <summary>The private display of one lane of program tests (<see cref="ProgramLanes"/>).</summary>
public sealed class LaneDisplay() : XvfbDisplay(ownServer: true);
