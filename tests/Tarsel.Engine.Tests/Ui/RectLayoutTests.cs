/*
 * Checks the geometry of RectTransform: screen rectangles from anchors, pivot, position, size and
 * canvas scale, then rotation with point conversion, and finally the link between LocalPosition
 * and AnchoredPosition. The rectangles are read straight after the properties are set, with no
 * frame run in between, so the results have to follow from the current values. Screen coordinates
 * have their origin at the bottom-left of a 1920×1080 screen.
 */
using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Ui;

namespace Tarsel.Engine.Tests.Ui;

public sealed class RectLayoutTests
{
    /// <summary>
    /// SizeDelta is added to the span between the anchors. In the stretched row the width is 1920 -
    /// 30 = 1890 and the centre 960 + 5 = 965, so the left edge is 965 - 945 = 20; likewise the
    /// bottom is 535 - 525 = 10. In the scaled row the offset of -100 becomes 50 pixels, so the
    /// right edge is at 1870 and, with a width of 100, the left one at 1770.
    /// </summary>
    public static TheoryData<string, float, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // name, scale, anchorMin, anchorMax, pivot, position, size → screen rect (origin bottom-left)
        { "centred fixed size", 1f, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new Rect(860, 490, 200, 100) },
        { "top-left corner, pivot top-left", 1f, new(0, 1), new(0, 1), new(0, 1), new(10, -20), new(50, 40), new Rect(10, 1020, 50, 40) },
        { "stretched with insets", 1f, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(5, -5), new(-30, -30), new Rect(20, 10, 1890, 1050) },
        { "scaled canvas halves everything", 0.5f, new(1, 0), new(1, 0), new(1, 0), new(-100, 100), new(200, 100), new Rect(1770, 50, 100, 50) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void RectanglesFollowAnchorsPivotPositionAndCanvasScale(string name, float scale, Vector2 min, Vector2 max, Vector2 pivot, Vector2 position, Vector2 size, Rect expected)
    {
        var ui = new UiScene(scale: scale);
        var rect = ui.Root.CreateChild(name).AddComponent<RectTransform>();
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;

        var screen = rect.GetScreenRect();

        Assert.Equal(expected.X, screen.X, 3);
        Assert.Equal(expected.Y, screen.Y, 3);
        Assert.Equal(expected.Width, screen.Width, 3);
        Assert.Equal(expected.Height, screen.Height, 3);
    }

    [Fact]
    public void NestedRectanglesTurnAboutTheirPivotAndConvertPointsBothWays()
    {
        var ui = new UiScene();
        var parent = ui.Root.CreateChild("Parent").AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(400, 200), Vector2.Zero);
        var child = parent.Owner.CreateChild("Child").AddComponent<RectTransform>().Place(new Vector2(1, 1), Vector2.Zero, new Vector2(40, 20), new Vector2(0.5f, 0.5f));
        child.Rotation = 90;

        Span<Vector2> corners = stackalloc Vector2[4];
        child.GetScreenCorners(corners);

        // Centre at the parent's top-right corner (500, 300); a quarter turn counter-clockwise stands the 40×20 box up.
        var bounds = child.GetScreenRect();
        Assert.Equal(new Vector2(500, 300), bounds.Center);
        Assert.Equal(20, bounds.Width, 3);
        Assert.Equal(40, bounds.Height, 3);
        // After the quarter turn the child's own x axis points up the screen, so a point 15 above
        // the centre has the local position (15, 0).
        Assert.True(child.ScreenPointToLocalPoint(new Vector2(500, 315), out var local));
        Assert.Equal(15, local.X, 3);
        Assert.Equal(0, local.Y, 3);
        // The turned box covers 490 to 510 by 280 to 320. The first point is inside only because
        // of the turn, and the second would be inside only without it, so both fail if the
        // rotation is ignored.
        Assert.True(child.ContainsScreenPoint(new Vector2(505, 318)));
        Assert.False(child.ContainsScreenPoint(new Vector2(515, 300)));
    }

    [Fact]
    public void LocalPositionMovesTheAnchoredPositionByTheSameAmountAndRoundTrips()
    {
        var ui = new UiScene();
        var parent = ui.Root.CreateChild("Parent").AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        var icon = parent.Owner.CreateChild("Icon").AddComponent<RectTransform>().Place(new Vector2(0, 1), new Vector2(30, -30), new Vector2(60, 60));

        var original = icon.LocalPosition;
        icon.AnchoredPosition += new Vector2(120, -45);
        Assert.Equal(original + new Vector3(120, -45, 0), icon.LocalPosition);

        // Writing LocalPosition has to move the anchored position back as well. The original value
        // is measured from the parent's centre: its top-left corner is (-200, 100), and the offset
        // (30, -30) gives (-170, 70).
        icon.LocalPosition = original;
        Assert.Equal(new Vector2(30, -30), icon.AnchoredPosition);
        Assert.Equal(new Vector3(-200 + 30, 100 - 30, 0), original);
    }
}
