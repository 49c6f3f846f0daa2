/*
 * Checks that version counters move when the drawing of a line or polygon changes and stay still
 * when it does not. An element put in a MapElementCollection passes its changes on, so the tests
 * read both counters before and after a change. They are read after Add, because adding steps the
 * collection's counter by itself.
 */
using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Map.Elements;
using Tarsel.Map.Projection;

namespace Tarsel.Map.Tests.Elements;

/// <summary>The versions of lines and polygons and of their collection, which the map's picture is keyed on.</summary>
public sealed class ElementVersionTests
{
    /// <summary>
    /// Each case pairs a name for the failure message with a change to the polygon or its point
    /// list. A plain List cannot announce edits, so the two point cases call PointsChanged after
    /// editing it; the 0.0001 move shows that no tolerance is applied. The "dropped" case builds
    /// the drawn instance first, so that there is one to destroy.
    /// </summary>
    public static TheoryData<string, Action<MapPolygon, List<Vector2>>> Changes => new()
    {
        { "colour", (e, _) => e.Color = Color.Red },
        { "width", (e, _) => e.Width += 0.5f },
        { "hidden", (e, _) => e.Visible = false },
        { "fill", (e, _) => e.FillColor = Color.Red },
        { "no fill", (e, _) => e.FillColor = null },
        { "a point moved, said", (e, p) => { p[0] = new Vector2(1, 2.0001f); e.PointsChanged(); } },
        { "a point added, said", (e, p) => { p.Add(new Vector2(5, 5)); e.PointsChanged(); } },
        { "a new material", (e, _) => e.EnsureRenderer().Material = new Material(null, Color.Red) },
        { "drawn instance dropped", (e, _) => { e.EnsureRenderer(); e.DestroyInstance(); } },
        { "disposed", (e, _) => e.Dispose() },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_to_what_an_element_draws_bumps_its_version_and_its_collections(string what, Action<MapPolygon, List<Vector2>> change)
    {
        List<Vector2> points = [new(1, 2), new(3, 4), new(3, 2)];
        var polygon = new MapPolygon(points, Color.Black, 3, Color.White);
        var elements = new MapElementCollection();
        elements.Add(polygon);
        var (before, collection) = (polygon.Version, elements.Version);

        change(polygon, points);

        // Asks only for a higher number, not for exactly one more, so a change may step the
        // counter several times.
        Assert.True(polygon.Version > before, $"{what} left the element's version as it was");
        Assert.True(elements.Version > collection, $"{what} left the collection's version as it was");
    }

    [Fact]
    public void The_same_look_set_again_and_the_material_given_at_the_first_build_change_no_version()
    {
        // The first material is part of the build that makes the drawn instance: it needs no second build.
        var line = new MapLine(new GeoPoint[] { new(1, 2), new(3, 4) }, Color.Black, 3)
        {
            // Runs while EnsureRenderer builds the drawn instance. The same assignment made after
            // the build does count as a change, as the "a new material" case shows.
            OnInitMesh = (_, r) => r.Material = new Material(null, Color.Red),
        };
        var elements = new MapElementCollection();
        elements.Add(line);
        var (before, collection) = (line.Version, elements.Version);

        (line.Color, line.Width, line.Visible) = (Color.Black, 3, true);
        line.EnsureRenderer();

        Assert.Equal((before, collection), (line.Version, elements.Version));
    }

    [Fact]
    public void Points_changed_are_a_new_version_of_the_points_and_adding_and_removing_bump_the_collection()
    {
        List<Vector2> stroke = [new(1, 2), new(3, 4)];
        var line = new MapLine(stroke, Color.Black, 3);
        var elements = new MapElementCollection();
        var v0 = elements.Version;
        elements.Add(line);
        var v1 = elements.Version;
        var points = line.Points.Version;
        stroke.Add(new Vector2(5, 6));
        line.PointsChanged();

        // One PointsChanged call steps the points' version by exactly one, however the list was
        // edited. The count of 3 shows that the line sees the point added to the caller's list.
        Assert.Equal(points + 1, line.Points.Version);
        Assert.Equal(3, line.Points.Count);
        Assert.True(v0 < v1 && v1 < elements.Version, "added, then its points changed");
        // Removed without disposing, so the line can still be changed below and only its tie to
        // the collection is under test.
        elements.Remove(line, dispose: false);
        var removed = elements.Version;
        line.Color = Color.Red;
        Assert.Equal(removed, elements.Version); // a line taken off is no longer the collection's
    }
}
