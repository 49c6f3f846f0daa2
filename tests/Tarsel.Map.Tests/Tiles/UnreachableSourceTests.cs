using Tarsel.Engine.Diagnostics;
using Tarsel.Map.Tests.Support;
using Tarsel.Map.Tiles;
using Tarsel.TestSupport;

namespace Tarsel.Map.Tests.Tiles;

public sealed class UnreachableSourceTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("tarsel-unreachable-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void Once_the_source_is_found_unreachable_the_screen_is_complete_without_waiting_on_loads_still_on_the_network()
    {
        // A server that takes every request and answers none within the client's four seconds: as a network
        // that swallows what is sent. The first loads end as timeouts; the screen's tiles asked after them would
        // wait as long again, and are not waited for.
        using var server = new TileServer { Delay = TimeSpan.FromSeconds(30) };
        using var env = MapEnvironment.Create(_data, [$"{TileSourceCatalogue.Streets}={server.Template}"], "1.2.3", new DebugLog(), TimeSpan.FromSeconds(4));
        var h = new MapHarness(env, mapType: TileSourceCatalogue.Streets);
        Assert.True(h.RunUntil(() => h.Map.Tiles.IsOffline, 30));

        Assert.True(h.RunUntil(() => h.Map.IsScreenComplete, 2), $"{h.Map.Tiles.WaitingOnScreen} tiles of the screen waited for");
        Assert.True(h.Map.Tiles.Pending > 0, "loads were still on their way when the screen was complete");
        Assert.NotEmpty(h.Map.Tiles.LastDrawn);
        Assert.All(h.Map.Tiles.LastDrawn, t => Assert.StartsWith("basemap", t.Name, StringComparison.OrdinalIgnoreCase));
    }
}
