/*
 * Drives ScreenshotHandler through whole captures on a headless scene and checks what reaches the
 * gallery, the share sheet, the capture file, the log and the on-screen notice. A capture swaps
 * the main layer for the strip at once, takes the picture in a following frame, and stores it and
 * swaps back about two seconds of frames later. Frames and the platform clock advance separately,
 * so a test moves the clock itself when time of day matters. Handlers are reached through static
 * instances, which are set only once a scene is loaded. The last tests load scenes of their own to
 * check the layers the handler needs.
 */
using Kavelin.Resources;
using Kavelin.Tests.Support;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;

namespace Kavelin.Tests.Measuring;

public sealed class ScreenshotHandlerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one starts with a fresh
    /// scene. The setting passed here is the one under which the strip is expected to write
    /// degrees, minutes and seconds.
    /// </summary>
    private readonly ToolsScene _scene = new(s => s.coordinates = 1);

    public void Dispose() => _scene.Dispose();

    private ScreenshotHandler Handler => ScreenshotHandler.instance!;

    /// <summary>
    /// The file name is fixed, so a picture left by one capture lies where the next will write. The
    /// test of a failing capture depends on this.
    /// </summary>
    private string CapturePath => Path.Combine(_scene.Test.DataPath, "Capture.png");

    [Fact]
    public void A_capture_swaps_to_the_strip_for_two_seconds_then_stores_the_same_picture_under_the_strips_time_and_removes_the_capture_file()
    {
        // Longitude comes first. 45.50348 is 45°30'12.528" and is expected as 12.52; 9.19 is
        // 9°11'24" but computes to a hair less and is expected as 23.99. The digits are therefore
        // cut, not rounded.
        _scene.Map.SetPositionAndZoom(9.19, 45.50348, 12);
        _scene.Manager.SetTool(2);
        _scene.Run();

        Handler.CaptureScreenshot();
        // No frame has run since the request, so the swap must happen inside the call; the picture
        // is taken only in the frame run next.
        Assert.Equal((false, true), (_scene.MainLayer.Enabled, _scene.StripLayer.Enabled));
        _scene.Run();
        var picture = Assert.Single(_scene.Test.Platform.Captures);
        Assert.Equal(picture, File.ReadAllBytes(CapturePath));
        Assert.Equal(
            ("Valdi Susa", "Mario Rossi", "7-2-2026-9-5-3", "45°30'12.52\"N 9°11'23.99\"E", "0.00 ha"),
            (_scene.StripText(TextController.Location), _scene.StripText(TextController.DOS), _scene.StripText(TextController.Date),
             _scene.StripText(TextController.CoordinatesValue), _scene.StripText(TextController.AreaValue)));

        // Stops just short of two seconds; the 0.2 s run further down passes the mark at 2.1 s in
        // all.
        _scene.Test.Host.RunFor(1.9, ToolsScene.Frame);
        Assert.Empty(_scene.Test.Platform.Gallery.Saved);
        // Moves the time of day on before the picture is stored. The expected file name still ends
        // in 9-5-3, so a name built from the clock at storing time would fail.
        _scene.Test.Platform.Clock.Now = _scene.Test.Platform.Clock.Now.AddSeconds(2);
        _scene.Test.Host.RunFor(0.2, ToolsScene.Frame);

        // One reading of the clock names the file and dates the strip; the picture encoded once is the one stored.
        var saved = Assert.Single(_scene.Test.Platform.Gallery.Saved);
        Assert.Equal(("Tarsel", "Valdi Susa-7-2-2026-9-5-3.png"), (saved.Album, saved.FileName));
        // Compares references: the gallery must get the very array the platform captured, not one
        // read back from the file or encoded again.
        Assert.Same(picture, saved.Bytes);
        Assert.False(File.Exists(CapturePath));
        Assert.Equal((true, false), (_scene.MainLayer.Enabled, _scene.StripLayer.Enabled));
        Assert.Equal(1, _scene.Test.Platform.Haptics.Pulses);
        Assert.Equal(TextFormat.Fill(Texts.Capture_Saved, "Valdi Susa-7-2-2026-9-5-3.png"), _scene.MainCanvas.GetComponentInChildren<CaptureNotice>()!.Shown);
        Assert.Empty(_scene.Test.Platform.ShareSheet.Shared);
    }

    [Fact]
    public void Share_hands_the_capture_to_the_opener_stores_it_and_keeps_the_file_and_a_second_request_meanwhile_is_ignored()
    {
        Handler.CaptureAndShareScreenshot();
        _scene.Run();
        // Both requests arrive while the first is still waiting. If either were accepted, there
        // would be a second capture, saved picture or shared path below.
        Handler.CaptureAndShareScreenshot();
        Handler.CaptureScreenshot();
        Assert.Equal((false, true), (_scene.MainLayer.Enabled, _scene.StripLayer.Enabled));
        _scene.Test.Host.RunFor(2.1, ToolsScene.Frame);

        // The share sheet is given a path, not bytes, so the file has to outlive the capture; this
        // is why a share keeps it while a plain capture removes it.
        Assert.Equal([CapturePath], _scene.Test.Platform.ShareSheet.Shared);
        Assert.Single(_scene.Test.Platform.Gallery.Saved);
        Assert.Single(_scene.Test.Platform.Captures);
        Assert.True(File.Exists(CapturePath));
        Assert.Equal((true, false), (_scene.MainLayer.Enabled, _scene.StripLayer.Enabled));
        Assert.False(Handler.IsCapturing);
    }

    [Fact]
    public void A_share_the_system_cannot_take_is_not_reported_as_shared_and_the_picture_is_still_stored()
    {
        _scene.Test.Platform.ShareSheet.Refuses = true;
        Handler.CaptureAndShareScreenshot();
        _scene.Run();
        _scene.Test.Platform.Clock.Now = _scene.Test.Platform.Clock.Now.AddSeconds(2);
        _scene.Test.Host.RunFor(2.1, ToolsScene.Frame);

        var saved = Assert.Single(_scene.Test.Platform.Gallery.Saved);
        var notice = _scene.MainCanvas.GetComponentInChildren<CaptureNotice>()!;
        // The picture was stored, yet the notice must report the failed share, in the error
        // colour, and name the stored file.
        Assert.Equal(TextFormat.Fill(Texts.Capture_NotShared, saved.FileName), notice.Shown);
        Assert.Equal(notice.ErrorColor, notice.Face!.Color);
        Assert.True(File.Exists(CapturePath));
    }

    [Fact]
    public void A_gallery_that_cannot_store_is_logged_and_shown_and_the_capture_file_stays()
    {
        _scene.Test.Platform.Gallery.Fails = true;
        Handler.CaptureScreenshot();
        _scene.Test.Host.RunFor(2.1, ToolsScene.Frame);

        Assert.True(File.Exists(CapturePath));
        // The log gives the full path so the file can be found, while the notice shows only its
        // name.
        Assert.Contains(_scene.Test.Errors, e => e.Contains(TextFormat.Fill(Texts.Capture_KeptAt, CapturePath), StringComparison.Ordinal));
        Assert.Equal(TextFormat.Fill(Texts.Capture_KeptAs, "Capture.png"), _scene.MainCanvas.GetComponentInChildren<CaptureNotice>()!.Shown);
        Assert.Equal((true, false), (_scene.MainLayer.Enabled, _scene.StripLayer.Enabled));
    }

    [Fact]
    public void A_capture_file_that_cannot_be_written_still_reaches_the_gallery_and_the_fault_is_told_on_this_host()
    {
        Directory.CreateDirectory(CapturePath); // a folder where the capture file should be
        Handler.CaptureScreenshot();
        _scene.Test.Host.RunFor(2.1, ToolsScene.Frame);

        var saved = Assert.Single(_scene.Test.Platform.Gallery.Saved);
        // The folder blocks the file, so the gallery can only have received the picture from
        // memory.
        Assert.Same(Assert.Single(_scene.Test.Platform.Captures), saved.Bytes);
        Assert.Equal(TextFormat.Fill(Texts.Capture_Saved, saved.FileName), _scene.MainCanvas.GetComponentInChildren<CaptureNotice>()!.Shown);
        var fault = Assert.Single(_scene.Test.Host.Notices.Faults);
        Assert.Equal(StorageNotice.FileTitle, fault.Title);
        Assert.Contains(CapturePath, fault.Detail, StringComparison.Ordinal);
        // Removing the capture file afterwards must not take away a folder that happens to bear
        // its name.
        Assert.True(Directory.Exists(CapturePath));
    }

    [Fact]
    public void A_capture_that_fails_stores_nothing_rather_than_the_picture_an_earlier_share_left()
    {
        // A share leaves its file behind, which puts an old picture at the capture path before the
        // failing capture starts.
        Handler.CaptureAndShareScreenshot();
        _scene.Test.Host.RunFor(2.1, ToolsScene.Frame);
        Assert.True(File.Exists(CapturePath));

        _scene.Test.Platform.CaptureFails = true;
        Handler.CaptureScreenshot();
        _scene.Test.Host.RunFor(2.1, ToolsScene.Frame);

        // The one saved picture is the share's own. A second would mean the old file had been
        // stored as if it were new.
        Assert.Single(_scene.Test.Platform.Gallery.Saved);
        Assert.Equal(Texts.Capture_Failed, _scene.MainCanvas.GetComponentInChildren<CaptureNotice>()!.Shown);
        // The logged text is a format, so only the fixed part before its first placeholder is
        // compared.
        Assert.Contains(_scene.Test.Errors, e => e.StartsWith(Tarsel.Engine.Resources.EngineTexts.Log_CaptureFailed.Split('{')[0], StringComparison.Ordinal));
    }

    /// <summary>
    /// Forbidden signs and control characters each become an underscore, and so does a pair of
    /// dots: "../../etc/passwd" gives four underscores before "etc". A single leading dot is
    /// dropped. When nothing is left of the location, as for "" and ".", the joining hyphen goes
    /// too and the name starts with the timestamp.
    /// </summary>
    [Theory]
    [InlineData("ValdiSusa", "ValdiSusa-7-2-2026-9-5-3.png")]
    [InlineData("Val di Susa", "Val di Susa-7-2-2026-9-5-3.png")]
    [InlineData("../../etc/passwd", "____etc_passwd-7-2-2026-9-5-3.png")]
    [InlineData("C:\\Windows\\x", "C__Windows_x-7-2-2026-9-5-3.png")]
    [InlineData("a\u0000b\u001bc", "a_b_c-7-2-2026-9-5-3.png")]
    [InlineData("Monte<Rosa>|?*\"", "Monte_Rosa_____-7-2-2026-9-5-3.png")]
    [InlineData(".hidden", "hidden-7-2-2026-9-5-3.png")]
    [InlineData("..", "_-7-2-2026-9-5-3.png")]
    [InlineData("", "7-2-2026-9-5-3.png")]
    [InlineData(".", "7-2-2026-9-5-3.png")]
    [InlineData("Sant'Antonio", "Sant'Antonio-7-2-2026-9-5-3.png")]
    public void The_gallery_name_is_the_cleaned_location_and_the_timestamp(string location, string expected)
    {
        SettingsHandler.instance!.SetLocation(location);
        var name = Handler.GetScreenshotName();
        Assert.Equal(expected, name);
        // GetFileName returns its input unchanged only when no folder part is in it, so the name
        // cannot lead out of the folder it is joined to.
        Assert.Equal(name, Path.GetFileName(name));
    }

    [Fact]
    public void A_long_location_is_cut_so_the_name_can_always_be_stored()
    {
        SettingsHandler.instance!.SetLocation(new string('x', 500) + "..");
        // The limit applies to the location alone; the timestamp and extension come on top of it.
        Assert.Equal(new string('x', FileNameText.MaxLength) + "-7-2-2026-9-5-3.png", Handler.GetScreenshotName());
    }

    [Fact]
    public void The_operating_scene_gives_the_handler_its_two_layers_and_every_screen_but_the_strip_hides_with_the_first()
    {
        // Uses the program's own scene builders on a second host, because the shared scene puts
        // its main canvas together itself.
        using var test = new ProgramTestHost();
        test.StartSettings();
        test.LoadScene(SceneNames.OperativeArea, b =>
        {
            Kavelin.Scenes.OperativeAreaScene.AddMap(b, null);
            Kavelin.Scenes.OperativeAreaScene.AddScreens(b);
        });

        Assert.DoesNotContain(test.Errors, e => e.StartsWith("Invalid canvas number", StringComparison.Ordinal));
        var handler = Assert.IsType<ScreenshotHandler>(ScreenshotHandler.instance);
        var main = MainWindow.instance!.Owner.GetComponentInParent<Canvas>()!;
        CustomWindow[] screens = [MainWindow.instance!, ToolsWindow.instance!, SitacWindow.instance!];
        Assert.All(screens, w => Assert.Same(main, w.Owner.GetComponentInParent<Canvas>()));
        Assert.NotSame(main, ScreenshotWindow.instance!.Owner.GetComponentInParent<Canvas>());
        // The main canvas must be a direct child of the handler's object.
        Assert.Same(handler.Owner, main.Owner.Parent);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_handler_without_exactly_two_layers_logs_their_number_and_captures_nothing(int layers)
    {
        using var test = new ProgramTestHost();
        test.StartSettings();
        test.LoadScene("OperativeArea", b =>
        {
            var root = b.CreateRoot("Interface");
            for (var i = 0; i < layers; i++)
            {
                // The third canvas is nested inside the first instead of under the root, so a
                // count of 3 is reached only if canvases at any depth are counted.
                UiFactory.Canvas(b.Host, "Layer " + i, i, i == 2 ? root.Children[0] : root);
            }

            // Added last, so that the layers exist whenever the handler counts them.
            root.AddComponent<ScreenshotHandler>();
        });

        Assert.Contains($"Invalid canvas number: {layers}", test.Errors);
        // The shared scene was built with a valid handler before this one, so null also shows that
        // the old instance is not still handed out.
        Assert.Null(ScreenshotHandler.instance);
        Assert.Empty(test.Host.FindObjectsOfType<ScreenshotHandler>());
        // The rejected handler goes, but the canvases it found must stay.
        Assert.True(test.Host.FindObjectsOfType<Canvas>(includeInactive: true).Count == layers);
    }
}
