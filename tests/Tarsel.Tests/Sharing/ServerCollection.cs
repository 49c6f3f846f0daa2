namespace Kavelin.Tests.Sharing;

/// <summary>
/// The tests that run real stations against a real server: they run one after another and apart from the
/// rest of the suite, whose blocking waits can hold the thread pool that the stations' clients run on and
/// make a change arrive later than any test would wait for.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ServerCollection
{
    /// <summary>The collection name for <c>[Collection(ServerCollection.Name)]</c>.</summary>
    public const string Name = "Sharing stations";
}
