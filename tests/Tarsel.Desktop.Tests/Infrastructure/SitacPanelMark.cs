using Tarsel.TestSupport;

namespace Tarsel.Desktop.Tests.Infrastructure;

/// <summary>
/// A mark after keys sent to the program: F5 sent last opens the SITAC panel, so once the panel shows, every
/// key before it has been handled too (the window takes keys in order).
/// </summary>
internal static class SitacPanelMark
{
    /// <summary>True once the panel covers the top left of a window <paramref name="width"/> wide that showed <paramref name="before"/> without it.</summary>
    public static bool Shows(ProgramProcess program, ScreenImage before, int width)
    {
        var (w, h) = (width * (int)Kavelin.Scenes.SitacWindowTemplate.PANEL_WIDTH / 1920, before.Height / 2);
        return Eventually.Holds(
            () =>
            {
                using var now = program.Screenshot();
                return ScreenImage.Changed(before, now, 0, 0, w, h) > w * h / 2;
            },
            TimeSpan.FromSeconds(20));
    }
}
