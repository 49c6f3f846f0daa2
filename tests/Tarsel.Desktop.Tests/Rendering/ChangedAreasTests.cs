using Tarsel.Desktop.Rendering;

namespace Tarsel.Desktop.Tests.Rendering;

/// <summary>The parts of a layer to copy before it is shown: few rectangles, none lost.</summary>
public sealed class ChangedAreasTests
{
    public static TheoryData<PixelRect[], PixelRect[]> Additions => new()
    {
        // Two strips apart (a scroll's column and row) stay apart, so the corner between them is not copied.
        { [new(0, 0, 10, 100), new(10, 90, 90, 10)], [new(0, 0, 10, 100), new(10, 90, 90, 10)] },
        // One inside another counts once, whichever comes first.
        { [new(0, 0, 100, 100), new(10, 10, 5, 5)], [new(0, 0, 100, 100)] },
        { [new(10, 10, 5, 5), new(20, 20, 5, 5), new(0, 0, 100, 100)], [new(0, 0, 100, 100)] },
        // Nothing drawn where a clip left no room.
        { [new(5, 5, 0, 10), new(5, 5, 10, 0)], [] },
    };

    [Theory]
    [MemberData(nameof(Additions))]
    public void Keeps_each_change_once(PixelRect[] added, PixelRect[] expected)
    {
        var changes = new ChangedAreas();
        foreach (var area in added)
        {
            changes.Add(area);
        }

        Assert.Equal(expected, changes.Areas);
        Assert.Equal(expected.Length > 0, changes.Any);
    }

    [Fact]
    public void Past_its_capacity_joins_everything_into_one_rectangle_that_holds_it_all()
    {
        var changes = new ChangedAreas();
        for (var i = 0; i <= ChangedAreas.Capacity; i++)
        {
            changes.Add(new PixelRect(i * 20, 300 - (i * 10), 5, 5));
        }

        var all = Assert.Single(changes.Areas);
        Assert.Equal(new PixelRect(0, 140, (ChangedAreas.Capacity * 20) + 5, 165), all);

        changes.Clear();
        Assert.False(changes.Any);
    }
}
