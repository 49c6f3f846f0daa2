using Xunit.Sdk;

namespace Tarsel.TestSupport;

/// <summary>
/// Which screenshot files outlive their test. A screenshot's PNG is deleted when the picture is disposed,
/// unless an assertion failed after it was taken (then it stays to be looked at, as the failure message
/// names it) or TARSEL_KEEP_SHOTS=1 keeps every one, and the walks' named copies of each state.
/// </summary>
public static class ScreenshotFiles
{
    /// <summary>The environment variable that keeps every screenshot.</summary>
    public const string Variable = "TARSEL_KEEP_SHOTS";

    private static int _failures;

    static ScreenshotFiles() =>
        AppDomain.CurrentDomain.FirstChanceException += static (_, e) =>
        {
            if (e.Exception is XunitException)
            {
                Interlocked.Increment(ref _failures);
            }
        };

    /// <summary>True when every screenshot is kept.</summary>
    public static bool KeepAll => Environment.GetEnvironmentVariable(Variable) == "1";

    /// <summary>How many assertions have failed in this process so far; a screenshot compares it when disposed.</summary>
    public static int Failures => Volatile.Read(ref _failures);
}
