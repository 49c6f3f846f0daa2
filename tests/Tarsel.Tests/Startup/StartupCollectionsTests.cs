using System.Runtime;
using Kavelin.Startup;

namespace Kavelin.Tests.Startup;

/// <summary>Collections held while the program starts, and resumed once it has.</summary>
[Collection(StartupCollectionsTests.Alone)]
public sealed class StartupCollectionsTests
{
    /// <summary>The region holds for the whole process: no other test may allocate meanwhile.</summary>
    public const string Alone = "Collections held for the whole process";

    [Fact]
    public void Held_collections_resume_on_release_and_a_region_the_runtime_ended_itself_is_no_fault()
    {
        Assert.True(StartupCollections.Hold(16L * 1024 * 1024, 8L * 1024 * 1024));
        Assert.Equal(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        Assert.False(StartupCollections.Hold(16L * 1024 * 1024, 8L * 1024 * 1024));
        var before = GC.CollectionCount(0);
        StartupCollections.Release();
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        GC.Collect();
        Assert.True(GC.CollectionCount(0) > before);
        StartupCollections.Release();

        // Past its budget the runtime collects and ends the region; releasing it then changes nothing.
        Assert.True(StartupCollections.Hold(16L * 1024 * 1024, 8L * 1024 * 1024));
        var kept = new List<byte[]>();
        for (var i = 0; i < 64 && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion; i++)
        {
            kept.Add(new byte[1024 * 1024]);
        }

        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        StartupCollections.Release();
        GC.KeepAlive(kept);
    }
}
