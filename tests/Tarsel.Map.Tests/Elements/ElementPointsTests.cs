/*
 * Checks that the fingerprint of ElementPoints follows the current contents of the collection it
 * wraps. Each test changes that collection directly and asks the same wrapper again, so a wrapper
 * that kept a copy of the points or an earlier result would fail.
 */
using System.Collections.ObjectModel;
using System.Numerics;
using Tarsel.Map.Elements;
using Tarsel.Map.Projection;

namespace Tarsel.Map.Tests.Elements;

public sealed class ElementPointsTests
{
    [Fact]
    public void The_fingerprint_follows_points_moved_in_place_in_lists_arrays_and_other_collections()
    {
        List<Vector2> singles = [new(1, 2), new(3, 4)];
        GeoPoint[] doubles = [new(1, 2), new(3, 4)];
        var inner = new List<GeoPoint> { new(1, 2), new(3, 4) };
        var wrapped = new ReadOnlyCollection<GeoPoint>(inner);
        var views = new[] { new ElementPoints(singles), new ElementPoints(doubles), new ElementPoints(wrapped) };
        var before = views.Select(v => v.Fingerprint()).ToArray();
        Assert.Equal(before, views.Select(v => v.Fingerprint()));

        // Changes one coordinate in each collection, by as little as 0.0001 or 0.000001. The third
        // change goes to the inner list, which the read-only wrapper merely shows.
        singles[1] = new Vector2(3, 4.0001f);
        doubles[0] = new GeoPoint(1.000001, 2);
        inner[1] = new GeoPoint(3, 5);

        Assert.All(views.Zip(before), p => Assert.NotEqual(p.Second, p.First.Fingerprint()));
    }

    [Fact]
    public void A_list_that_grows_and_shrinks_back_gives_each_state_its_own_fingerprint_again()
    {
        List<Vector2> stroke = [new(1, 2), new(3, 4)];
        var points = new ElementPoints(stroke);
        var two = points.Fingerprint();

        stroke.AddRange(Enumerable.Range(0, 100).Select(i => new Vector2(i, i)));
        var grown = points.Fingerprint();
        stroke.RemoveRange(2, 100);

        Assert.NotEqual(two, grown);
        // Removing 100 points from index 2 leaves the first two, so the fingerprint must depend on
        // the points and not on how often the list was changed.
        Assert.Equal(two, points.Fingerprint());
        stroke[0] = new Vector2(1, 2.5f);
        Assert.NotEqual(two, points.Fingerprint());
    }
}
