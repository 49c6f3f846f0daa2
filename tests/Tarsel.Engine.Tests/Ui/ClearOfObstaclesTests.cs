using Tarsel.Engine.Ui;

namespace Tarsel.Engine.Tests.Ui;

public sealed class ClearOfObstaclesTests
{
    // An overlay 600 wide placed at 200..800 on a screen 0..1000, kept 10 from panels and the screen's edges.
    [Theory]
    [InlineData("", 200f, 600f)] // nothing in the way
    [InlineData("850-1000", 200f, 600f)] // a panel beside it, farther than the margin
    [InlineData("0-300", 310f, 600f)] // a panel at the left: moved right, whole
    [InlineData("0-450", 460f, 530f)] // too little room: as wide as the room left
    [InlineData("0-300,700-1000", 310f, 380f)] // between two panels
    [InlineData("0-150,400-600", 610f, 380f)] // the widest stretch wins over the nearer one
    [InlineData("0-300,250-420", 430f, 560f)] // panels that overlap count as one
    public void The_overlay_takes_the_widest_free_stretch_nearest_its_place(string panels, float left, float width)
    {
        var blocked = panels.Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('-'))
            .Select(p => (float.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture)));

        Assert.Equal((left, width), ClearOfObstacles.FreeSpan(200, 600, 0, 0, 1000, blocked, 10));
    }

    [Fact]
    public void Where_no_stretch_is_wide_enough_there_is_no_place()
    {
        Assert.Null(ClearOfObstacles.FreeSpan(200, 600, 500, 0, 1000, [(0, 300), (700, 1000)], 10));
    }

    // Edges in the canvas's scaled pixels: the stretch's room, taken from its right edge, lands a float's
    // step left of its left edge.
    [Fact]
    public void A_stretch_just_as_wide_as_the_room_left_is_taken_whole_whatever_the_rounding()
    {
        var (left, width) = ClearOfObstacles.FreeSpan(300, 600, 0, 5.1f, 1000, [(421.06f, 1000)], 7.93f)!.Value;

        Assert.Equal(5.1f + 7.93f, left, 0.001f);
        Assert.Equal(421.06f - 7.93f - (5.1f + 7.93f), width, 0.001f);
    }
}
