/*
 * Checks the small helpers of UtilityManager: tidying typed text, the unpadded timestamp, and the
 * calls passed on to the device. The text helpers are called directly, while the others need a
 * ProgramTestHost, whose fake services supply the clock and count the requests.
 */
using Kavelin.Tests.Support;

namespace Kavelin.Tests.Commons;

public sealed class UtilityManagerTests
{
    /// <summary>
    /// White space here includes tabs, line breaks and the Unicode no-break and em spaces. A run
    /// between words becomes one space, and text of nothing else becomes empty.
    /// </summary>
    [Theory]
    [InlineData("  Val di Susa ", "Val di Susa", "ValdiSusa")]
    [InlineData("Val\tdi  Susa\n", "Val di Susa", "ValdiSusa")]
    [InlineData(" \t\r\n\u00A0\u2003", "", "")]
    [InlineData("Mario Rossi", "Mario Rossi", "MarioRossi")]
    [InlineData("Mario", "Mario", "Mario")]
    public void FormatInputKeepsTheSpacesBetweenWordsAndOnlyTheEarlierFormTakesThemOut(string input, string kept, string earlier) =>
        Assert.Equal((kept, earlier), (UtilityManager.FormatInput(input), UtilityManager.WithoutWhiteSpace(input)));

    [Theory]
    [InlineData(2026, 2, 7, 9, 5, 3, "7-2-2026-9-5-3")]
    [InlineData(2026, 12, 31, 23, 59, 59, "31-12-2026-23-59-59")]
    [InlineData(2027, 1, 1, 0, 0, 7, "1-1-2027-0-0-7")]
    public void TimestampsHaveNoLeadingZeros(int y, int mo, int d, int h, int mi, int s, string expected)
    {
        using var test = new ProgramTestHost();
        // GetTimestamp takes no argument and reads the platform clock, so the moment is set there
        // first.
        test.Platform.Clock.Now = new DateTime(y, mo, d, h, mi, s, DateTimeKind.Local);

        Assert.Equal(expected, UtilityManager.GetTimestamp());
    }

    [Fact]
    public void PlatformRequestsReachTheDeviceServices()
    {
        using var test = new ProgramTestHost();

        UtilityManager.HapticFeedBack();
        UtilityManager.Minimize();
        UtilityManager.Quit();

        // Each request must arrive exactly once and at its own service.
        Assert.Equal((1, 1, 1), (test.Platform.Haptics.Pulses, test.Platform.AppControl.MinimizeRequests, test.Platform.AppControl.QuitRequests));
        Assert.Equal("2026-01-27", UtilityManager.BUILD_DATE);
    }
}
