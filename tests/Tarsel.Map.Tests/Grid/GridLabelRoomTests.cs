using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Map.Grid;

namespace Tarsel.Map.Tests.Grid;

/// <summary>Edge labels moved clear of the panels and captions that cover their place.</summary>
public sealed class GridLabelRoomTests
{
    // A bar at the top right, the scale bar at the bottom left and the attribution at the bottom right of an 800 × 600 screen.
    private static readonly Rect[] Covers = [new(500, 10, 290, 60), new(0, 570, 120, 30), new(600, 580, 200, 20)];

    public static TheoryData<Rect, Vector2, Rect?> Cases => new()
    {
        // Clear already: stays.
        { new Rect(300, 0, 50, 18), new Vector2(0, 1), new Rect(300, 0, 50, 18) },
        // Under the bar at the top edge: moved down below it.
        { new Rect(520, 0, 50, 18), new Vector2(0, 1), new Rect(520, 72, 50, 18) },
        // On the right edge behind the bar: moved left of it.
        { new Rect(750, 30, 50, 18), new Vector2(-1, 0), new Rect(448, 30, 50, 18) },
        // On the attribution at the bottom: moved up above it.
        { new Rect(650, 582, 50, 18), new Vector2(0, -1), new Rect(650, 560, 50, 18) },
        // On the left edge behind the scale bar: moved right of it.
        { new Rect(0, 575, 50, 18), new Vector2(1, 0), new Rect(122, 575, 50, 18) },
        // At the top-left corner, clear of everything: stays.
        { new Rect(0, 5, 50, 18), new Vector2(-1, 0), new Rect(0, 5, 50, 18) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_label_on_a_cover_moves_inward_past_it(Rect label, Vector2 inward, Rect? expected)
    {
        Assert.Equal(expected, GridLabelRoom.Clear(label, inward, Covers, 800, 600));
    }

    [Fact]
    public void A_label_that_would_leave_the_screen_past_a_cover_is_left_out()
    {
        Assert.Null(GridLabelRoom.Clear(new Rect(560, 20, 50, 18), new Vector2(-1, 0), [new Rect(0, 0, 700, 60)], 800, 600));
    }
}
