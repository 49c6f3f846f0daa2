using Tarsel.TestSupport;

// The shared display's collection and the program lanes run beside one another, two at a time, since
// each runs a whole program on a software renderer beside the headless suites; the shared display's
// collection, which holds the soak, starts first.
[assembly: CollectionBehavior(MaxParallelThreads = 2)]
[assembly: TestCollectionOrderer("Tarsel.Desktop.Tests.Infrastructure.LongestFirst", "Tarsel.Desktop.Tests")]

namespace Tarsel.Desktop.Tests.Infrastructure;

/// <summary>
/// The desktop tests that open windows in this process or share the process's X display: they run one
/// after another, since they start windows, move the one pointer and read the one clipboard. Tests that
/// drive the program as a child process run in <see cref="ProgramLanes"/> instead, each lane on a display
/// of its own.
/// </summary>
[CollectionDefinition(Name)]
public sealed class DesktopCollection : ICollectionFixture<XvfbDisplay>
{
    /// <summary>The collection name for <c>[Collection(DesktopCollection.Name)]</c>.</summary>
    public const string Name = "Desktop";
}
