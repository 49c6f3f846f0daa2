using Xunit.Abstractions;

namespace Tarsel.Desktop.Tests.Infrastructure;

/// <summary>
/// Starts the longest lanes first, the soak before all, so the shorter collections fill the threads beside
/// them instead of leaving the soak to run alone at the end.
/// </summary>
public sealed class LongestFirst : ITestCollectionOrderer
{
    private static readonly string[] Order = [ProgramLanes.Soak, ProgramLanes.Walks, ProgramLanes.Drawing, ProgramLanes.Startup, DesktopCollection.Name];

    /// <inheritdoc />
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => Array.IndexOf(Order, c.DisplayName) is var i and >= 0 ? i : Order.Length).ThenBy(c => c.DisplayName, StringComparer.Ordinal);
}
