/*
 * Checks that SortableTimestamp pads its fields, so that sorting the names as text also sorts them
 * by time. One test compares exact strings, the other compares text order with time order.
 */
namespace Kavelin.Tests.Commons;

public sealed class SortableTimestampTests
{
    [Theory]
    [InlineData(2027, 1, 4, 10, 2, 36, "2027-01-04 10-02-36")]
    [InlineData(2026, 12, 31, 23, 59, 59, "2026-12-31 23-59-59")]
    [InlineData(2027, 10, 9, 0, 0, 0, "2027-10-09 00-00-00")]
    public void A_moment_is_written_with_every_field_at_full_width(int year, int month, int day, int hour, int minute, int second, string expected) =>
        Assert.Equal(expected, UtilityManager.SortableTimestamp(new DateTime(year, month, day, hour, minute, second)));

    [Fact]
    public void Names_sort_in_the_order_of_their_moments()
    {
        // Days, months and hours that change their number of digits: the order the old names lost.
        DateTime[] moments = [new(2026, 12, 31, 23, 0, 0), new(2027, 1, 9, 9, 5, 3), new(2027, 1, 10, 9, 5, 3), new(2027, 1, 10, 10, 0, 0), new(2027, 10, 1, 0, 0, 0)];
        var names = moments.Select(UtilityManager.SortableTimestamp).ToArray();
        // Ordinal order compares character by character. Unpadded, day "10" would come before day
        // "9", since '1' is less than '9'.
        Assert.Equal(names, names.Order(StringComparer.Ordinal));
        // Clean must return the name unchanged, so the stamp can go into a file name as it is.
        Assert.All(names, n => Assert.Equal(n, FileNameText.Clean(n)));
    }
}
