using Tarsel.Engine.Graphics;
using Tarsel.Map.Elements;
using Tarsel.Map.Rendering;

namespace Tarsel.Map.Tests.Elements;

/// <summary>A marker's version, read every frame to tell moving markers from those at rest.</summary>
public sealed class MapMarkerVersionTests
{
    private static readonly Texture2D Other = new(4, 4, "other");

    public static TheoryData<string, Action<MapMarker>> Changes => new()
    {
        { "longitude", m => m.Longitude += 1e-9 },
        { "latitude", m => m.Latitude -= 1e-9 },
        { "position", m => m.Position = new(m.Longitude, m.Latitude + 1) },
        { "picture", m => m.Texture = Other },
        { "no picture", m => m.Texture = null },
        { "picture's pixels, given again", m => { m.Texture!.Apply(); m.Texture = m.Texture; } },
        { "scale", m => m.Scale *= 1.001f },
        { "turn", m => m.RotationDegrees = 90 },
        { "turn as a fraction", m => m.Rotation = 0.25f },
        { "alignment", m => m.Align = MarkerAlign.Bottom },
        { "lowest zoom", m => m.Range = m.Range with { Min = 3 } },
        { "highest zoom", m => m.Range = m.Range with { Max = 15 } },
        { "hidden", m => m.Enabled = false },
        { "removed", m => m.Dispose() },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_to_how_a_marker_is_drawn_bumps_its_version_and_its_collections(string what, Action<MapMarker> change)
    {
        var markers = new MapMarkerCollection(() => 1);
        var marker = markers.Create(12.5, 41.9, new Texture2D(4, 4, "picture"));
        var (before, collection) = (marker.Version, markers.Version);

        change(marker);

        Assert.True(marker.Version > before, $"{what} left the marker's version as it was");
        Assert.True(markers.Version > collection, $"{what} left the collection's version as it was");
    }

    [Fact]
    public void The_same_values_set_again_and_the_label_change_no_version()
    {
        // The own position is set again every update with the fix it has; a label is a tip, not drawn.
        var markers = new MapMarkerCollection(() => 1);
        var picture = new Texture2D(4, 4, "picture");
        var marker = markers.Create(12.5, 41.9, picture);
        var (before, collection) = (marker.Version, markers.Version);

        (marker.Longitude, marker.Latitude, marker.Texture, marker.Scale) = (12.5, 41.9, picture, 1);
        (marker.RotationDegrees, marker.Range, marker.Align, marker.Enabled) = (0, ZoomRange.All, MarkerAlign.Center, true);
        marker.Label = "25\n270";

        Assert.Equal((before, collection), (marker.Version, markers.Version));
    }

    [Fact]
    public void Creating_and_removing_bump_the_collection_and_a_removed_marker_no_longer_does()
    {
        var markers = new MapMarkerCollection(() => 1);
        var v0 = markers.Version;
        var marker = markers.Create(12.5, 41.9, null);
        var v1 = markers.Version;
        markers.Remove(marker, dispose: false);
        var v2 = markers.Version;
        marker.Longitude = 13;

        Assert.True(v0 < v1 && v1 < v2, "a marker created and removed");
        Assert.Equal(v2, markers.Version);
    }

    [Fact]
    public void A_move_between_two_places_whose_old_32_bit_looks_were_equal_is_seen()
    {
        // These two longitudes gave the same 32-bit look under the hashed fingerprint the motion used to
        // take of every marker every frame: moving between them went unseen, and the picture kept the
        // marker where it was. The version counts the move.
        var markers = new MapMarkerCollection(() => 1);
        var marker = markers.Create(12.5074781, 41.9, null);
        var motion = new MarkerMotion();
        motion.Update(markers, 1);
        Assert.False(motion.IsMoving(marker));

        marker.Longitude = 12.5112792;
        motion.Update(markers, 2);

        Assert.True(motion.IsMoving(marker), "the moved marker is drawn over the picture, out of it");
    }
}
