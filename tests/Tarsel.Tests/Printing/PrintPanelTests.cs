/*
 * Drives the print panel with keys and pointer on a headless operating scene, and checks the PDF
 * on disk, the notice on screen and the path handed to the share sheet. CtrlP opens the panel;
 * PrintAndWait presses Enter and keeps frames running until the worker has ended and its notice is
 * up, so notice and file are read only after it. The last two tests print nothing: they set the
 * scale to 1:10 000 and measure the frame drawn over the map, first against pointer drags, then
 * against the ground distance the page covers.
 */
using System.Numerics;
using Kavelin.Printing;
using Kavelin.Resources;
using Kavelin.Situations;
using Kavelin.Tests.Gui;
using Tarsel.Engine.Input;
using Tarsel.Map.Geodesy;

namespace Kavelin.Tests.Printing;

/// <summary>The print panel of the operating scene: its keys, the print on a worker into the Exports folder, the notice, the opener and the frame.</summary>
public sealed class PrintPanelTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a panel left open or a map
    /// moved by one test does not reach the next.
    /// </summary>
    private readonly OperatingScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Looked up afresh on each use; Assert.Single fails the test if the scene holds no panel or
    /// more than one.
    /// </summary>
    private PrintPanel Panel => Assert.Single(_scene.Host.FindObjectsOfType<PrintPanel>());

    /// <summary>
    /// The notice is found under the owner of the ScreenshotHandler, so prints are announced in the
    /// same place as screen captures.
    /// </summary>
    private string? Notice => ScreenshotHandler.instance!.Owner.GetComponentInChildren<CaptureNotice>()!.Shown;

    private string Exports => Path.Combine(_scene.Test.DataPath, SituationExport.FOLDER);

    /// <summary>
    /// The chord is held for one whole frame and released before the next, so the panel sees it
    /// once and the keys pressed later are not read with Control still down.
    /// </summary>
    private void CtrlP()
    {
        var input = _scene.Test.Platform.Input;
        input.KeyDown(Key.LeftControl).KeyDown(Key.P);
        _scene.Host.RunFrame(1.0 / 60);
        input.KeyUp(Key.P).KeyUp(Key.LeftControl);
        _scene.Host.RunFrame(1.0 / 60);
    }

    // Frames go on while the worker prints; the notice comes on the main thread after it.
    private void PrintAndWait()
    {
        _scene.Press(Key.Enter);
        var deadline = DateTime.UtcNow.AddSeconds(60);
        // Waiting up to 10 ms per round gives the worker time without stopping the frames. If
        // Enter started no job, Running is null and the loop ends at once.
        while (Panel.Job.Running is { } job && !job.Wait(TimeSpan.FromMilliseconds(10)) && DateTime.UtcNow < deadline)
        {
            _scene.Host.RunFrame(1.0 / 60);
        }

        // Fails both when no job was started and when the 60 seconds ran out with the job still
        // going.
        Assert.True(Panel.Job.Running is { IsCompleted: true }, "the print did not end");
        // The job's end is noticed on the main thread, so frames must run after it before the
        // notice can be read.
        _scene.Host.RunFrames(2);
    }

    [Fact]
    public void Ctrl_P_opens_the_panel_Enter_prints_into_Exports_the_notice_names_the_file_and_Shift_P_opens_it()
    {
        _scene.Symbol(MarkerType.Default);
        CtrlP();
        Assert.True(Panel.IsOpen);
        PrintAndWait();

        var pdf = Assert.Single(Directory.GetFiles(Exports, "*.pdf"));
        Assert.StartsWith("%PDF", File.ReadAllText(pdf)[..4], StringComparison.Ordinal);
        // Only the start is compared, because the notice goes on with the remark about missing
        // tiles checked below.
        Assert.StartsWith(TextFormat.Fill(Texts.Print_NoticePrinted, pdf), Notice, StringComparison.Ordinal);

        // The scene's map has no tile sources: the notice says what the page lacks.
        Assert.Contains(Texts.Print_NoteNoTiles.Split(" ({0})")[0], Notice, StringComparison.Ordinal);

        // The panel is closed first, which shows that Shift+P reaches the last print without it.
        _scene.Press(Key.Escape);
        Assert.False(Panel.IsOpen);
        _scene.Press(Key.P, shift: true);
        Assert.Equal([pdf], _scene.Test.Platform.ShareSheet.Shared);
    }

    [Fact]
    public void Shift_P_before_any_print_says_there_is_none()
    {
        _scene.Press(Key.P, shift: true);
        Assert.Empty(_scene.Test.Platform.ShareSheet.Shared);
        Assert.Equal(Texts.Print_NoticeNothingYet, Notice);
    }

    [Fact]
    public void An_Exports_folder_that_cannot_be_written_is_said_on_screen_and_leaves_no_file()
    {
        // A file where the folder belongs: nothing can be written under it, whoever runs the test.
        Directory.CreateDirectory(_scene.Test.DataPath);
        File.WriteAllText(Exports, "");
        CtrlP();
        PrintAndWait();

        // Filling in an empty reason leaves the fixed beginning of the message, whatever the
        // system's own error text is. This works only while the placeholder stands at the end of
        // the text.
        Assert.StartsWith(TextFormat.Fill(Texts.Print_NoticeFailed, ""), Notice, StringComparison.Ordinal);
        Assert.Contains(_scene.Test.Errors, e => e.StartsWith("Print not written: ", StringComparison.Ordinal));
        // A failed print must not be remembered as the last one.
        Assert.Null(Panel.Job.LastPath);
    }

    [Fact]
    public void A_drag_on_the_frames_edge_moves_the_frame_and_not_the_map_and_one_inside_moves_the_map()
    {
        // At 1:10,000 the whole frame is on the screen, clear of the panel.
        CtrlP();
        // The name must match the list exactly, with a space between the thousands; IndexOf gives
        // -1 for any other spelling.
        Panel.Scale!.Value = PrintPanel.ScaleNames.ToList().IndexOf("1:10 000");
        var frame = Panel.GetComponent<PrintFrame>()!;
        var (topLeft, size) = frame.OnScreen()!.Value;
        var input = _scene.Test.Platform.Input;
        var height = _scene.Host.ScreenHeight;
        // Takes GUI coordinates, where y grows downwards, while the pointer's y grows upwards;
        // hence the conversion of the start and the minus on Y. With by = (120, 40), step 5 puts
        // the pointer 60 right of the start and 20 lower. The press gets a frame of its own before
        // the first move, so the drag begins exactly at the start point.
        void Drag(Vector2 from, Vector2 by)
        {
            var start = Tarsel.Engine.Graphics.ScreenSpace.ToScreen(from, height);
            input.MoveTo(start.X, start.Y).Press();
            _scene.Host.RunFrame(1.0 / 60);
            for (var step = 1; step <= 10; step++)
            {
                input.MoveTo(start.X + (by.X * step / 10), start.Y - (by.Y * step / 10));
                _scene.Host.RunFrame(1.0 / 60);
            }

            input.Release();
            _scene.Host.RunFrames(2);
        }

        var mapCentre = (_scene.Map.Longitude, _scene.Map.Latitude);
        // Grabs the middle of the frame's left edge.
        Drag(topLeft + new Vector2(0, size.Y / 2), new Vector2(120, 40));
        Assert.Equal(mapCentre, (_scene.Map.Longitude, _scene.Map.Latitude));
        var moved = frame.OnScreen()!.Value.TopLeft - topLeft;
        // Up to two pixels of difference are allowed, whereas the map centre above must be exactly
        // unchanged.
        Assert.True(Vector2.Distance(moved, new Vector2(120, 40)) < 2, $"the frame moved by {moved}");

        // The frame now lies (120, 40) further on, so its centre is found by adding that shift to
        // the old one.
        Drag(topLeft + (size / 2) + new Vector2(120, 40), new Vector2(-60, 0));
        Assert.NotEqual(mapCentre, (_scene.Map.Longitude, _scene.Map.Latitude));
    }

    [Fact]
    public void The_frame_over_the_map_spans_on_the_ground_what_the_page_frame_spans_at_the_scale()
    {
        CtrlP();
        Panel.Scale!.Value = PrintPanel.ScaleNames.ToList().IndexOf("1:10 000");
        var frame = Panel.GetComponent<PrintFrame>()!.OnScreen()!.Value;
        var view = _scene.Map.Viewport;
        // The two points are the middles of the left and right edges, so the distance between them
        // is the frame's width on the ground.
        Assert.True(view.TryGuiToGeo(frame.TopLeft + new Vector2(0, frame.Size.Y / 2), out var west));
        Assert.True(view.TryGuiToGeo(frame.TopLeft + new Vector2(frame.Size.X, frame.Size.Y / 2), out var east));
        // SegmentLength takes longitude before latitude; the factor 1000 turns its kilometres into
        // metres.
        var ground = GeoDistance.SegmentLength(new Vector2((float)west.Lon, (float)west.Lat), new Vector2((float)east.Lon, (float)east.Lat)) * 1000;

        // The plan is centred where the map is, because the scale of a Mercator map changes with
        // latitude.
        var plan = PrintPlan.For(new Situation { CenterLongitude = _scene.Map.Longitude, CenterLatitude = _scene.Map.Latitude }, Panel.Options(_scene.Map), 0);
        // Page widths are in points, 72 to the inch of 0.0254 m. At 1:10 000 a point covers about
        // 3.53 m, so a frame 500 points wide would span about 1,764 m.
        var printed = plan.Layout.Map.Width * 10_000 * 0.0254 / 72;
        Assert.True(Math.Abs(ground - printed) / printed < 0.01, $"the frame spans {ground:F0} m, the page {printed:F0} m");
    }
}
