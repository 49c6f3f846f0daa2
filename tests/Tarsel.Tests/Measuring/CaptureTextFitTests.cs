/*
 * Checks that the longest location and user name the login accepts fit their labels, first on the
 * capture strip and then in the notice shown once the picture is stored. The names go into the
 * settings before the scene is built, and one capture is then followed through both stages.
 */
using Kavelin.Scenes.Login;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Text;

namespace Kavelin.Tests.Measuring;

/// <summary>The longest place and name the login takes, on a capture's strip and in the notice after it.</summary>
public sealed class CaptureTextFitTests : IDisposable
{
    /// <summary>
    /// Cutting at the login's own limit keeps the text at the longest accepted length; a limit
    /// beyond the literal's length would throw here.
    /// </summary>
    private static readonly string Place = "PinetadiCastelFusanolungolastradaprovinciale12km"[..LoginScreenTemplate.LocationLimit];
    private static readonly string Name = "GiovanniBattistaMariaRossiBianchi"[..LoginScreenTemplate.UsernameLimit];

    private readonly ToolsScene _scene = new(s =>
    {
        s.SetLocation(Place);
        s.SetUsername(Name);
    });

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

        Assert.Equal((Place, Name), (_scene.StripText(TextController.Location), _scene.StripText(TextController.DOS)));

        // The platform clock is moved by hand, while RunFor passes the frame time that ends the
        // two-second strip display.
        _scene.Test.Platform.Clock.Now = _scene.Test.Platform.Clock.Now.AddSeconds(2);
        _scene.Test.Host.RunFor(2.2, ToolsScene.Frame);
        var notice = _scene.MainCanvas.GetComponentInChildren<CaptureNotice>()!;
        Assert.StartsWith("Saved: " + Place + "-", notice.Shown);
        AssertWhole(notice.Label!);
    }

    private static void AssertWhole(TextLabel label)
    {
        // The mesh is rebuilt first so that the preferred width belongs to the current text.
        label.ForceMeshUpdate();
        var room = label.Owner.GetComponent<RectTransform>()!.Size.X;
        Assert.True(label.PreferredWidth <= room, $"\"{label.Text}\" needs {label.PreferredWidth} of {room} at size {label.FontSize}");
    }
}
