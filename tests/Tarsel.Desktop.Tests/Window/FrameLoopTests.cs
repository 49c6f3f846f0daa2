/*
 * Runs the platform's frame loop, or single frames of it, against real windows on a virtual X
 * display. The first two tests hand control to Platform.Run, which returns only after something
 * inside a frame calls Quit, so the script or the input handler that quits must be in place before
 * the call. The resize test never enters the loop and draws each frame itself through the session.
 */
using Tarsel.Desktop.Tests.Infrastructure;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;
using Tarsel.TestSupport;

namespace Tarsel.Desktop.Tests.Window;

/// <summary>The platform's frame loop running a host in a real window.</summary>
[Collection(DesktopCollection.Name)]
public sealed class FrameLoopTests(XvfbDisplay display)
{
    [SkippableFact]
    public void Run_steps_the_host_with_measured_time_until_quit_and_captures_at_the_end_of_a_frame()
    {
        using var session = WindowSession.Open(display, 400, 300, frameRate: 60);
        var capture = Path.Combine(session.Root, "data", "Capture.png");
        Directory.CreateDirectory(Path.GetDirectoryName(capture)!);
        var script = session.Host.CreateObject("script").AddComponent<QuitAfterFrames>();
        // The path has to be set before Run, because the script asks for the capture in frame 3.
        script.CapturePath = capture;

        session.Platform.Run(session.Host);

        // Quit is called during frame 15 and the count still reads 15 afterwards, so the loop ends
        // with that frame and starts no other.
        Assert.Equal(QuitAfterFrames.Frames, session.Host.Time.FrameCount);

        // Held to 60 frames a second by the loop, measured by the stopwatch: about a quarter of a second.
        Assert.InRange(session.Host.Time.TimeSinceStart, 0.15, 2.0);
        Assert.Contains(session.Host.Log.Entries, e => e.Message.StartsWith(DesktopPlatform.FirstFrameMessage, StringComparison.Ordinal));
        using var shot = ScreenImage.Load(capture);
        Assert.Equal((400, 300), (shot.Width, shot.Height));
        // The capture must be the folder's only file, so nothing else may be left beside it once
        // the loop has ended.
        Assert.Equal([capture], Directory.GetFiles(Path.GetDirectoryName(capture)!));
    }

    [SkippableFact]
    public void A_failing_frame_is_logged_and_the_loop_goes_on()
    {
        using var session = WindowSession.Open(display, 200, 150);
        var frames = 0;
        // The count goes up before the throw, so the failing poll is counted too: poll 2 throws, 3
        // to 5 pass and 6 quits. Were the loop to stop at the exception, the count would stay at
        // 2.
        session.Host.InputPolled += () =>
        {
            if (++frames == 2)
            {
                throw new InvalidOperationException("broken frame");
            }

            if (frames == 6)
            {
                session.Platform.Devices.AppControl.Quit();
            }
        };

        session.Platform.Run(session.Host);

        Assert.Equal(6, frames);
        Assert.Contains(session.Host.Log.Entries, e => e.Message.Contains("broken frame", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void A_resized_window_reports_its_new_size_and_draws_all_of_it()
    {
        ToolRunner.RequireTools("xdotool");
        using var session = WindowSession.Open(display, 640, 480, "Tarsel resize test");
        // The search prints one window id a line, and the last one is taken.
        var window = ToolRunner.RunChecked("xdotool", ["search", "--name", "Tarsel resize test"], display.Display).Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1].Trim();

        ToolRunner.RunChecked("xdotool", ["windowsize", "--sync", window, "900", "560"], display.Display);
        // Each try draws an empty frame before it reads the size, so a resize that is only noticed
        // while a frame runs is seen as well.
        Assert.True(Eventually.Holds(() =>
        {
            session.DrawFrame(_ => { });
            return (session.Platform.ScreenWidth, session.Platform.ScreenHeight) == (900, 560);
        }));

        var path = Path.Combine(session.Root, "resized.png");
        session.DrawFrame(r => r.FillRect(new Rect(0, 0, r.Width, r.Height), Color.White), path);
        using var shot = ScreenImage.Load(path);
        Assert.Equal((900, 560), (shot.Width, shot.Height));
        // All 504,000 pixels must be white; a frame still drawn at 640 by 480 would leave the rest
        // uncovered and the count short.
        Assert.Equal(900 * 560, shot.CountColor(SkiaSharp.SKColors.White, 0));
    }

    private sealed class QuitAfterFrames : Component
    {
        public const int Frames = 15;

        public string CapturePath { get; set; } = string.Empty;

        protected override void OnUpdate()
        {
            // Asking in frame 3 leaves twelve more frames before the quit, so the capture is taken
            // while the loop is running normally.
            if (Host.Time.FrameCount == 3)
            {
                Host.CaptureScreenshot(CapturePath);
            }

            if (Host.Time.FrameCount == Frames)
            {
                Host.Devices.AppControl.Quit();
            }
        }
    }
}
