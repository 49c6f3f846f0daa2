/*
 * Checks that an unmet DesktopRequirement skips the test when not required, fails it when
 * required, and carries the reason in both cases.
 */
using Tarsel.TestSupport;
using Xunit.Sdk;

namespace Tarsel.Desktop.Tests.Infrastructure;

public sealed class DesktopRequirementTests
{
    [Fact]
    public void A_missing_tool_skips_on_a_workstation_and_fails_where_desktop_tests_are_required()
    {
        var skipped = Assert.Throws<Xunit.SkipException>(() => DesktopRequirement.Unless(false, "xdotool missing", required: false));
        Assert.Contains("xdotool missing", skipped.Message, StringComparison.Ordinal);

        // ThrowsAny also accepts derived exceptions, so the next check rules out a skip.
        var failed = Assert.ThrowsAny<XunitException>(() => DesktopRequirement.Unless(false, "xdotool missing", required: true));
        Assert.IsNotType<Xunit.SkipException>(failed);
        Assert.Contains("xdotool missing", failed.Message, StringComparison.Ordinal);

        // A met requirement must return quietly.
        DesktopRequirement.Unless(true, "present", required: true);
    }
}
