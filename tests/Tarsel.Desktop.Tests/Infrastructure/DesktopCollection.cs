using Tarsel.TestSupport;
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Tarsel.Desktop.Tests.Infrastructure;

/// <summary>
/// Every desktop test belongs to this collection: they share one X display and run one after another,
/// since they start windows, move the one pointer and read the one clipboard.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DesktopCollection : ICollectionFixture<XvfbDisplay>
{
    /// <summary>The collection name for <c>[Collection(DesktopCollection.Name)]</c>.</summary>
    public const string Name = "Desktop";
}
