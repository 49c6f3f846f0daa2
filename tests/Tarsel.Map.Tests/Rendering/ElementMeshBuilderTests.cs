using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Map.Elements;
using Tarsel.Map.Projection;
using Tarsel.Map.Rendering;

namespace Tarsel.Map.Tests.Rendering;

public class ElementMeshBuilderTests
{
    // A line of `count` points evenly along `gui` pixels from (first) to (last) in an 800 × 600 view at zoom 12,
    // swinging `wiggle` pixels to either side of the straight way once every 100 pixels.
    private static (MapViewport View, MapLine Line, List<Vector2> Points) Line(Vector2 first, Vector2 last, int count, float wiggle = 0)
    {
        var view = new MapViewport { Width = 800, Height = 600, Zoom = 12 };
        view.Center = new Tarsel.Map.Projection.GeoPoint(12.5, 41.9);
        var points = new List<Vector2>(count);
        var across = Vector2.Normalize(new Vector2(first.Y - last.Y, last.X - first.X));
        for (var i = 0; i < count; i++)
        {
            var along = Vector2.Lerp(first, last, i / (float)(count - 1));
            var swing = across * wiggle * MathF.Sin(Vector2.Distance(first, along) * MathF.Tau / 100);
            view.TryGuiToGeo(along + swing, out var p);
            points.Add(new Vector2((float)p.Lon, (float)p.Lat));
        }

        return (view, new MapLine(points, Color.Red, 4), points);
    }

    [Theory]
    [InlineData(100, 300, 700, 300, 20_000, 20, 48, 600)] // 600 px winding, six bends: enough points for each bend, fewer than pixels
    [InlineData(100, 300, 700, 300, 20_000, 0, 2, 3)] // the same length straight: its two ends
    [InlineData(100, 300, 101, 300, 5_000, 0, 2, 2)] // a pixel long: its two ends
    [InlineData(-3000, 300, 400, 300, 3_400, 20, 32, 406)] // 3400 px winding, of which 400 on the screen: only they are built
    [InlineData(-3000, -50, 3000, -50, 6_000, 0, 0, 0)] // just above the screen all along: nothing
    [InlineData(-3000, -50, 3000, -50, 6_000, 20, 0, 0)] // winding just above the screen's edge: nothing
    public void A_line_keeps_at_most_about_one_point_per_pixel_and_only_the_stretches_in_the_view(float x0, float y0, float x1, float y1, int points, float wiggle, int least, int most)
    {
        var (view, line, _) = Line(new Vector2(x0, y0), new Vector2(x1, y1), points, wiggle);
        var builder = new ElementMeshBuilder();
        builder.Add(view, line, 1);

        var strips = builder.VertexCount / 2;
        Assert.InRange(strips, least, most);
    }

    [Fact]
    public void A_change_to_the_shared_points_is_projected_again_at_the_next_build()
    {
        var (view, line, shared) = Line(new Vector2(100, 300), new Vector2(700, 300), 50);
        var builder = new ElementMeshBuilder();
        builder.Add(view, line, 1);
        var before = builder.VertexCount;

        // The owner moves the shared points away and says so: the next build follows them.
        for (var i = 0; i < shared.Count; i++)
        {
            shared[i] += new Vector2(10, 0); // far off to the east
        }

        line.PointsChanged();

        builder.Clear();
        builder.Add(view, line, 1);
        Assert.True(before > 0);
        Assert.Equal(0, builder.VertexCount);
    }
}
