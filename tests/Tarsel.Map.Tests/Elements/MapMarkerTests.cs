/*
 * Checks map markers created through a MapHarness: their JSON form, their removal, whether they
 * are in view, and hit testing on a turned picture. Markers are made by the map's Markers
 * collection, which supplies defaults and disposes what it removes. The view tests go through the
 * map, while the hit test passes its viewport straight to MarkerGeometry.
 */
using System.Numerics;
using Tarsel.Map.Elements;
using Tarsel.Map.Rendering;
using Tarsel.Map.Tests.Support;
using Tarsel.TestSupport;

namespace Tarsel.Map.Tests.Elements;

public class MapMarkerTests
{
    [Fact]
    public void The_json_form_has_its_members_in_order_with_the_picture_name_and_the_turn_fraction()
    {
        var h = new MapHarness();
        // Set before Create, because the new marker takes its scale from this default, and the
        // JSON below expects 2.
        h.Map.DefaultMarkerScale = 2;
        var m = h.Map.Markers.Create(9.19, 45.46, MapHarness.Picture(name: "Quorvan/Markers/Incendio.png"), "12\nAB");
        m.RotationDegrees = 90;
        m.Range = new ZoomRange(5, 18);
        m.Align = MarkerAlign.Bottom;

        var json = m.ToJson();
        // Compares keys as a sequence, so adding, renaming or reordering a member fails here.
        Assert.Equal(["longitude", "latitude", "range", "label", "scale", "enabled", "align", "texture", "rotation"], json.Select(p => p.Key));
        // The picture's name loses its folders and extension on the way out.
        Assert.Equal("Incendio", (string?)json["texture"]);
        // The turn is written as a fraction of a full circle: 90 / 360 = 0.25.
        Assert.Equal(0.25f, (float)json["rotation"]!);
        Assert.Equal(2f, (float)json["scale"]!);
        Assert.Equal((int)MarkerAlign.Bottom, (int)json["align"]!);
        Assert.Equal(18f, (float)json["range"]!["max"]!);
        Assert.Equal("12\nAB", (string?)json["label"]);
    }

    [Fact]
    public void Removing_with_disposal_drops_handlers_and_removing_all_empties_the_collection()
    {
        var h = new MapHarness();
        var a = h.Map.Markers.Create(12.5, 41.9, MapHarness.Picture());
        // Shares the first marker's coordinates, so removal has to go by identity and not by
        // position.
        var b = h.Map.Markers.Create(12.5, 41.9, MapHarness.Picture());
        a.OnLongPress += _ => { };
        h.Map.Markers.Remove(a);
        Assert.True(a.IsDisposed);
        Assert.False(a.ListensForLongPress);
        Assert.Same(b, Assert.Single(h.Map.Markers));
        h.Map.Markers.RemoveAll();
        Assert.Empty(h.Map.Markers);
        Assert.True(b.IsDisposed);
    }

    [Fact]
    public void A_marker_is_in_view_only_on_screen_and_in_its_zoom_range()
    {
        var h = new MapHarness();
        var here = h.Map.Markers.Create(12.5, 41.9, null);
        var far = h.Map.Markers.Create(-70, -30, null);
        Assert.True(h.Map.InMapView(here));
        Assert.False(h.Map.InMapView(far));
        // The position stays on screen, so only the zoom range, which leaves out the harness's
        // current zoom, can make the answer false.
        here.Range = new ZoomRange(14, 20);
        Assert.False(h.Map.InMapView(here));
    }

    [Theory]
    [InlineData(0f, 0f, 20f, 0f, true)]
    [InlineData(0f, 0f, 0f, 25f, false)] // below the lower edge of a 60 × 30 picture
    [InlineData(90f, 0f, 0f, 25f, true)] // turned a quarter: the long side now runs up and down
    [InlineData(90f, 90f, 0f, 25f, false)] // the view turned as much: upright on screen again
    public void Hits_follow_the_picture_turned_by_its_rotation_minus_the_view_orientation(float rotation, float orientation, float dx, float dy, bool hit)
    {
        var h = new MapHarness();
        h.Map.Rotation = orientation;
        var m = h.Map.Markers.Create(12.5, 41.9, MapHarness.Picture(64, 32));
        m.RotationDegrees = rotation;
        var anchor = h.Map.Viewport.GeoToGui(12.5, 41.9);
        // Drawn 60 wide, the 64 × 32 picture is 30 high. An offset of 25 is beyond half the short
        // side, 15, but within half the long side, 30, so the vertical offset hits only when the
        // net turn is a quarter: 90 - 0 hits, 90 - 90 misses.
        Assert.Equal(hit, MarkerGeometry.Contains(h.Map.Viewport, m, 60, anchor + new Vector2(dx, dy)));
    }
}
