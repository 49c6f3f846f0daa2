/*
 * Checks that long texts fit their labels in three places: the strip drawn into a capture, the
 * notice after it and the tools panel. Texts are set through the settings or the window, a frame
 * is run, and AssertWhole compares the width each label needs with the width it has.
 */
using Kavelin.Resources;
using Kavelin.Scenes.Login;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Text;

namespace Kavelin.Tests.Measuring;

/// <summary>Long texts on the capture's strip, in the notice after it and in the tools panel.</summary>
public sealed class ReadoutFitTests : IDisposable
{
    /// <summary>
    /// Cut to exactly the login screen's limit, so this is the longest place a user can enter. The
    /// literal must stay at least that long, or the range throws; the same holds for the name.
    /// </summary>
    private static readonly string Place = "PinetadiCastelFusanolungolastradaprovinciale12km"[..LoginScreenTemplate.LocationLimit];
    private static readonly string Name = "GiovanniBattistaMariaRossiBianchi"[..LoginScreenTemplate.UsernameLimit];

    /// <summary>
    /// Place and name are set in the settings callback, so they are there before the capture is
    /// taken.
    /// </summary>
    private readonly ToolsScene _scene = new(
        s =>
        {
            s.SetLocation(Place);
            s.SetUsername(Name);
        },
        withMainWindow: true);

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_long_place_and_name_show_whole_on_the_strip_and_the_saved_file_whole_in_the_notice()
    {
        var handler = ScreenshotHandler.instance!;
        handler.CaptureScreenshot();
        _scene.Run();

        var strip = ScreenshotWindow.instance!.Owner.GetComponentsInChildren<UITextHandler>(includeInactive: true);
        foreach (var id in new[] { TextController.Location, TextController.DOS, TextController.Date, TextController.CoordinatesValue })
        {
            var label = strip.Single(h => h.Type == id).GetComponent<TextLabel>()!;
            AssertWhole(label);
        }

        // Equal texts rule out a label that fits merely because its content was shortened.
        Assert.Equal((Place, Name), (_scene.StripText(TextController.Location), _scene.StripText(TextController.DOS)));

        // Both the platform clock and the frame time are moved on by about two seconds before the
        // notice is looked up.
        _scene.Test.Platform.Clock.Now = _scene.Test.Platform.Clock.Now.AddSeconds(2);
        _scene.Test.Host.RunFor(2.2, ToolsScene.Frame);
        var notice = _scene.MainCanvas.GetComponentInChildren<CaptureNotice>()!;
        // The saved name begins with the place and a dash; what follows is left open.
        Assert.StartsWith(TextFormat.Fill(Texts.Capture_Saved, Place + "-"), notice.Shown);
        AssertWhole(notice.Label!);

        // The wider band still keeps clear of the bar above it.
        var band = notice.Face!.Owner.GetComponent<RectTransform>()!.GetScreenRect();
        var bar = _scene.MainCanvas.SelfAndDescendants().First(o => o.Name == "Bar").GetComponent<RectTransform>()!.GetScreenRect();
        Assert.False(band.Overlaps(bar), $"the notice {band} overlaps the bar {bar}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_widest_values_of_every_coordinate_format_show_whole_in_the_tools_panel(int format)
    {
        SettingsHandler.instance!.coordinates = format;
        // Both values are negative and have many digits, which makes the formatted coordinates
        // long.
        var far = new System.Numerics.Vector2(-178.8889f, -78.8889f);
        ToolsWindow.instance!.SetText(TextController.CoordinatesValue, MeasurementUnits.Coordinates(far));
        ToolsWindow.instance.SetText(TextController.AreaValue, Tool.FormatMeasure(88_888_888.88, "Yd2"));
        ToolsWindow.instance.SetText(TextController.DistanceValue, Tool.FormatMeasure(8_888_888.88, "Km"));
        // The texts are set while the window is closed; opening it and running a frame lets the
        // labels take their size before they are measured.
        ToolsWindow.instance.ToggleEnabled();
        _scene.Run();

        foreach (var handler in ToolsWindow.instance.Owner.GetComponentsInChildren<UITextHandler>(includeInactive: true))
        {
            var label = handler.GetComponent<TextLabel>()!;
            // An empty label would fit any width, so it has to be ruled out first.
            Assert.NotEmpty(label.Text);
            AssertWhole(label);
        }
    }

    private static void AssertWhole(TextLabel label)
    {
        // The mesh is rebuilt first so that PreferredWidth and FontSize belong to the current
        // text. Width alone is compared, not height.
        label.ForceMeshUpdate();
        var room = label.Owner.GetComponent<RectTransform>()!.Size.X;
        Assert.True(label.PreferredWidth <= room, $"\"{label.Text}\" needs {label.PreferredWidth} of {room} at size {label.FontSize}");
    }
}
