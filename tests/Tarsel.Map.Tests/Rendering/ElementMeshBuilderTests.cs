using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Map.Elements;
using Tarsel.Map.Projection;
using Tarsel.Map.Rendering;

namespace Tarsel.Map.Tests.Rendering;

public class ElementMeshBuilderTests
{
    // A line of `count` points evenly along `gui` pixels from (first) to (last) in an 800 × 600 view at zoom 12.
    private static (MapViewport View, MapLine Line, List<Vector2> Points) Line(Vector2 first, Vector2 last, int count)
    {
        var view = new MapViewport { Width = 800, Height = 600, Zoom = 12 };
        view.Center = new Tarsel.Map.Projection.GeoPoint(12.5, 41.9);
        var points = new List<Vector2>(count);
        for (var i = 0; i < count; i++)
        {
            view.TryGuiToGeo(Vector2.Lerp(first, last, i / (float)(count - 1)), out var p);
            points.Add(new Vector2((float)p.Lon, (float)p.Lat));
        }

        return (view, new MapLine(points, Color.Red, 4), points);
    }

    [Theory]
    [InlineData(100, 300, 700, 300, 20_000, 600)] // 600 px of length: about one point a pixel, two vertices each
    [InlineData(100, 300, 101, 300, 5_000, 2)] // a pixel long: its two ends
    [InlineData(-3000, 300, 400, 300, 3_400, 400)] // 3400 px, of which 400 on the screen: only they are built
    [InlineData(-3000, -50, 3000, -50, 6_000, 0)] // just above the screen all along: nothing
    public void A_line_keeps_about_one_point_per_pixel_and_only_the_stretches_in_the_view(float x0, float y0, float x1, float y1, int points, int pixelsShown)
    {
        var (view, line, _) = Line(new Vector2(x0, y0), new Vector2(x1, y1), points);
        var builder = new ElementMeshBuilder();
        builder.Add(view, line, 1);

        var strips = builder.VertexCount / 2;
        Assert.InRange(strips, Math.Max(0, (int)(pixelsShown * 0.95) - 2), pixelsShown + 6);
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
