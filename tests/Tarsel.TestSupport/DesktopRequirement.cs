using Xunit;
using Xunit.Sdk;

namespace Tarsel.TestSupport;

/// <summary>
/// What a desktop test does when something it needs (a display, xdotool, xclip, gpsfake...) is missing:
/// it is skipped on a developer's machine, but fails when TARSEL_REQUIRE_DESKTOP=1 (as CI sets it), so a
/// missing package can never turn a desktop test into a silent pass.
/// </summary>
public static class DesktopRequirement
{
    /// <summary>The environment variable that makes missing desktop tools a failure.</summary>
    public const string Variable = "TARSEL_REQUIRE_DESKTOP";

    /// <summary>True when missing desktop tools fail the test instead of skipping it.</summary>
    public static bool IsRequired => Environment.GetEnvironmentVariable(Variable) == "1";

    /// <summary>Skips (or, when required, fails) the running test with <paramref name="reason"/> unless <paramref name="available"/>.</summary>
    public static void Unless(bool available, string reason) => Unless(available, reason, IsRequired);

    /// <summary>As <see cref="Unless(bool, string)"/>, with the requirement given rather than read from the environment.</summary>
    public static void Unless(bool available, string reason, bool required)
    {
        if (available)
        {
            return;
        }

        if (required)
        {
            throw new XunitException($"{reason} ({Variable}=1: desktop tests may not skip)");
        }

        Skip.If(true, reason);
    }
}
