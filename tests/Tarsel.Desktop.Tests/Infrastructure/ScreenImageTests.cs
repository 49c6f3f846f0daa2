/*
 * Checks, on one real window, that disposing a screenshot deletes its file, but keeps it when an
 * assertion failed after the capture. The passing case runs first, before the test raises a
 * failure of its own.
 */
using Tarsel.TestSupport;
using Xunit.Sdk;

namespace Tarsel.Desktop.Tests.Infrastructure;

/// <summary>Screenshots of a real window: their files go with the pictures, unless a failure is to be looked at.</summary>
[Collection(DesktopCollection.Name)]
public sealed class ScreenImageTests(XvfbDisplay display)
{
    private const string Title = "Tarsel screenshot test";

    [SkippableFact]
    public void A_screenshot_file_goes_with_its_picture_and_stays_when_an_assertion_failed_after_it_was_taken()
    {
        Skip.If(ScreenshotFiles.KeepAll, $"{ScreenshotFiles.Variable}=1 keeps every screenshot");
        using var session = WindowSession.Open(display, 320, 200, Title);
        session.DrawFrame(_ => { });
        // The search prints one window id per line; dropping empty entries lets the last index hit
        // an id, not the blank after the final newline.
        var window = ToolRunner.RunChecked("xdotool", ["search", "--name", Title], display.Display)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1].Trim();

        // Declared outside the block because the path is checked after the picture is disposed.
        string passed;
        using (var shot = ScreenImage.Capture(display.Display!, window))
        {
            passed = shot.Path;
            Assert.Equal((320, 200), (shot.Width, shot.Height));
            Assert.True(File.Exists(passed));
        }

        Assert.False(File.Exists(passed), $"{passed} was left behind");

        var failing = ScreenImage.Capture(display.Display!, window);
        // The failure is caught here, so the test goes on, yet having been thrown is enough for
        // the disposal below to keep the file.
        Assert.Throws<FailException>(() => Assert.Fail("a check that fails while the screenshot is held"));
        failing.Dispose();
        Assert.True(File.Exists(failing.Path), "the screenshot a failure names is gone");
        File.Delete(failing.Path);
    }
}
