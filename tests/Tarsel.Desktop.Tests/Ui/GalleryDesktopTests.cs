/*
 * Runs the gallery through GalleryProcess and judges it both by its pixels and by the lines it
 * prints. The first test checks that the named controls lie within the window and counts colours
 * inside the rectangles reported for them. The second aims pointer and keyboard input at such
 * rectangles and waits for the reported result before moving on, so that input does not run ahead
 * of the gallery. Some steps build on earlier ones: the wheel check starts from the scroll value
 * the drag left.
 */
using System.Globalization;
using SkiaSharp;
using Tarsel.Desktop.Tests.Infrastructure;
using Tarsel.Engine.Graphics;
using Tarsel.TestSupport;

namespace Tarsel.Desktop.Tests.Ui;

/// <summary>
/// The UI gallery in a real window under Xvfb: its screenshot at the two reference window sizes, and a
/// scripted run that works every kind of control through real pointer and keyboard input.
/// </summary>
[Collection(ProgramLanes.Startup)]
public sealed class GalleryDesktopTests(LaneDisplay display)
{
    private static readonly SKColor Accent = new(0xFF, 0x94, 0x19);

    // Where the screenshots are kept for looking at, with TARSEL_KEEP_SHOTS=1.
    private const string Folder = "tarsel-ui";

    [SkippableTheory]
    [InlineData(1340, 800)]
    [InlineData(1920, 1080)]
    public void TheGalleryRendersEveryControlInsideTheWindow(int width, int height)
    {
        using var gallery = GalleryProcess.Start(display, width, height);
        using var shot = ScreenImage.Settled(gallery.Screenshot);
        var kept = shot.Keep(Folder, $"gallery-{width}x{height}");

        Assert.Equal((width, height), (shot.Width, shot.Height));
        Assert.True(shot.IsNotBlank(), kept);
        foreach (var name in new[] { "Centre Button", "Tool Area", "Units Dropdown", "Location Field", "Orientation Slider", "Viewport", "Icon exit" })
        {
            var r = gallery.Rect(name);
            // Right and bottom edges are exclusive, so a control may end exactly at the window's
            // width or height.
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.W <= width && r.Y + r.H <= height, $"{name} at {r} leaves the window ({kept})");
        }

        // The tool that is on wears the accent; the button's white label stands out of its dark face.
        var on = gallery.Rect("Tool None");
        Assert.True(shot.CountColor(Accent, 40, on.X, on.Y, on.W, on.H) > on.W * on.H / 3, $"the chosen tool is not accent-coloured ({kept})");
        var button = gallery.Rect("Centre Button");
        // The threshold grows with the height: a button 50 pixels high needs more than 200
        // near-white pixels.
        Assert.True(shot.CountColor(SKColors.White, 30, button.X, button.Y, button.W, button.H) > button.H * 4, $"no white label on the button ({kept})");
        Assert.Contains(gallery.Output.Split('\n'), static l => l.StartsWith("RECT ", StringComparison.Ordinal));
        Assert.DoesNotContain("Error:", gallery.Output, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void AScriptedRunClicksTypesDragsScrollsAndPicksThroughRealInput()
    {
        using var gallery = GalleryProcess.Start(display, 1340, 800);
        var input = gallery.Input;
        // Screen pixels per canvas unit at the reference sizes; the cast keeps the division from
        // being done in integers.
        var scale = (double)ReferenceSizes.ScreenWidth / ReferenceSizes.CanvasWidth;

        var (cx, cy) = gallery.Centre("Centre Button");
        input.ClickAt(cx, cy);
        gallery.WaitForEvent("button centre");

        (cx, cy) = gallery.Centre("Tool Area");
        input.ClickAt(cx, cy);
        gallery.WaitForEvent("tool 2");

        (cx, cy) = gallery.Centre("Location Field");
        input.ClickAt(cx, cy);
        input.Type("Località Susa");
        // Removes the final "a", so the value reported after Return shows that the text and the
        // editing key both arrived.
        input.Key("BackSpace");
        input.Key("Return");
        Assert.Equal("input end 'Località Sus'", gallery.WaitForEvent("input end"));

        var slider = gallery.Rect("Orientation Slider");
        input.Drag(slider.X + (slider.W / 2), slider.Y + (slider.H / 2), slider.X + slider.W - 4, slider.Y + (slider.H / 2), steps: 12);
        // Before the first slider event LastNumber gives NaN, for which this comparison is false,
        // so the wait simply goes on.
        Assert.True(Eventually.Holds(() => LastNumber(gallery, "slider ") >= 150), gallery.Output);

        var viewport = gallery.Rect("Viewport");
        // Dragging leftwards has to raise the scroll value, as does the wheel turn that follows.
        input.Drag(viewport.X + viewport.W - 40, viewport.Y + (viewport.H / 2), viewport.X + 60, viewport.Y + (viewport.H / 2), steps: 12);
        Assert.True(Eventually.Holds(() => LastNumber(gallery, "scroll ") > 0.1), gallery.Output);
        var afterDrag = LastNumber(gallery, "scroll ");
        input.MoveTo(viewport.X + (viewport.W / 2), viewport.Y + (viewport.H / 2));
        input.Wheel(-2);
        Assert.True(Eventually.Holds(() => LastNumber(gallery, "scroll ") > afterDrag), gallery.Output);

        // The list is open once the window has drawn the click's result and come to rest.
        var dropdown = gallery.Rect("Units Dropdown");
        using (var closed = gallery.Screenshot())
        {
            input.ClickAt(dropdown.X + (dropdown.W / 2), dropdown.Y + (dropdown.H / 2));
            ScreenImage.Settled(gallery.Screenshot, closed).Dispose();
        }

        // The click assumes rows that start 6 canvas units below the box and are 64 units high, so
        // 2.5 rows down is the middle of the third row, which the event reports as index 2, Miles.
        var rowTop = dropdown.Y + dropdown.H + (6 * scale);
        input.ClickAt(dropdown.X + (dropdown.W / 2), (int)(rowTop + (2.5 * 64 * scale)));
        Assert.Equal("dropdown 2 Miles", gallery.WaitForEvent("dropdown"));

        using var shot = ScreenImage.Settled(gallery.Screenshot);
        shot.Keep(Folder, "gallery-after-script-1340x800");
    }

    /// <summary>
    /// Parses what follows the prefix in the newest matching event: "scroll 0.25" with the prefix
    /// "scroll " gives 0.25, whatever the machine's culture.
    /// </summary>
    private static double LastNumber(GalleryProcess gallery, string prefix)
    {
        var line = gallery.Events().LastOrDefault(e => e.StartsWith(prefix, StringComparison.Ordinal));
        return line is null ? double.NaN : double.Parse(line[prefix.Length..], CultureInfo.InvariantCulture);
    }

}
