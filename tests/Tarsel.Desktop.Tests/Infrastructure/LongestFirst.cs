using Xunit.Abstractions;

namespace Tarsel.Desktop.Tests.Infrastructure;

/// <summary>
/// Starts the longest collections first, the shared display's with the soak before all, so the shorter ones
/// fill the thread beside it instead of leaving the soak to run alone at the end.
/// </summary>
public sealed class LongestFirst : ITestCollectionOrderer
{
    private static readonly string[] Order = [DesktopCollection.Name, ProgramLanes.Walks, ProgramLanes.Drawing, ProgramLanes.Startup];

    /// <inheritdoc />
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => Array.IndexOf(Order, c.DisplayName) is var i and >= 0 ? i : Order.Length).ThenBy(c => c.DisplayName, StringComparer.Ordinal);
}
