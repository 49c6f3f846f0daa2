namespace Tarsel.Desktop.Tests.Infrastructure;

/// <summary>
/// Lanes for the tests that drive the real program as a child process and reach it only through the
/// display they are given: each lane has an X server of its own (<see cref="LaneDisplay"/>), so its pointer,
/// keyboard focus and clipboard are its own, and the lanes run beside one another and beside the
/// <see cref="DesktopCollection"/>. Inside a lane the tests run one after another.
/// </summary>
public static class ProgramLanes
{
    /// <summary>The walks through the screens as a user makes them.</summary>
    public const string Walks = "Program lane: walks";

    /// <summary>Starting, stopping and the login.</summary>
    public const string Startup = "Program lane: startup";

    /// <summary>Drawing, measuring and the saved situation.</summary>
    public const string Drawing = "Program lane: drawing";
}
