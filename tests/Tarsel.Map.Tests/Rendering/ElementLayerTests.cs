using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Map.Elements;
using Tarsel.Map.Projection;
using Tarsel.Map.Rendering;

namespace Tarsel.Map.Tests.Rendering;

public class ElementLayerTests
{
    // Parts of the lines' picture (its layer's pixels: the screen of 800 × 600 grown by the margin) after it
    // moved 140 pixels to the east: where a short line in the middle lies now, where it lay before the move,
    // the strip drawn anew at the east edge; and that strip again with a line reaching far to the east.
    [Theory]
    [InlineData(false, 490, 540, 60, 30, true)]
    [InlineData(false, 630, 540, 60, 30, false)]
    [InlineData(false, 1172, 0, 140, 1112, false)]
    [InlineData(true, 1172, 0, 140, 1112, true)]
    public void A_moved_lines_picture_knows_where_it_holds_lines(bool farEast, float x, float y, float width, float height, bool shows)
    {
        var view = new MapViewport { Width = 800, Height = 600, Zoom = 12, Center = new GeoPoint(12.5, 41.9) };
        var elements = new MapElementCollection();
        Assert.True(view.TryGuiToGeo(new Vector2(380, 300), out var a));
        Assert.True(view.TryGuiToGeo(new Vector2(420, 300), out var b));
        var east = farEast ? (float)b.Lon + 0.5f : (float)b.Lon; // about 1450 pixels further
        elements.Add(new MapLine(new List<Vector2> { new((float)a.Lon, (float)a.Lat), new(east, (float)b.Lat) }, Color.Red, 5));
        using var layer = new ElementLayer();
        var renderer = new RecordingRenderer(800, 600);
        layer.Update(renderer, view, elements, 1, contentKey: 1);

        var moved = new MapViewport();
        moved.CopyFrom(view);
        moved.PanBy(new Vector2(-140, 0));
        var step = ScrollStep.Toward(view, moved, ViewLayerCache.Margin);
        Assert.Equal((140, 0, true), (step!.Value.Dx, step.Value.Dy, step.Value.Exact));
        Assert.True(layer.Follow(renderer, moved, step.Value, elements, 1));

        var layerView = new MapViewport();
        layerView.CopyFrom(moved);
        (layerView.Width, layerView.Height) = (moved.Width + (2 * ViewLayerCache.Margin), moved.Height + (2 * ViewLayerCache.Margin));
        Assert.Equal(shows, layer.Shows(layerView, new Rect(x, y, width, height)));

        // Drawn into another view than its own, the picture is always drawn.
        Assert.True(layer.Shows(moved, new Rect(x, y, width, height)));
    }
}
