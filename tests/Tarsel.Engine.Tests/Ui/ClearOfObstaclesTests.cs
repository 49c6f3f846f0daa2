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

    [Fact]
    public void A_stretch_exactly_as_wide_as_its_room_is_taken_whatever_the_rounding()
    {
        // 88 - (88 - 8.000001) rounds to 8 in single precision, below the stretch's start: the overlay
        // filling the room must not be refused for that (the soak found it as a crash of the frame).
        var room = ClearOfObstacles.FreeSpan(20, 200, 0, -3.999999f, 300, [(100, 300)], 12);
        Assert.NotNull(room);
        Assert.Equal(8f, room.Value.Left, 3);
        Assert.Equal(80f, room.Value.Width, 3);
    }
}
