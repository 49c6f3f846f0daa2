/*
 * Opens panels of the operating scene by their keys, raises both kinds of notice at once and
 * compares rectangles on the screen. A notice passes if it is visible, lies within the screen's
 * width and overlaps none of the open panels. The rows vary the window size and the order of the
 * keys, since the panel opened last is the one left showing.
 */
using Kavelin.Scenes;
using Kavelin.Tests.Gui;
using Kavelin.Tests.Support;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;

namespace Kavelin.Tests.Screens;

/// <summary>The capture and export notice and the storage banner never show under an open panel.</summary>
public sealed class NoticePlacementTests
{
    [Theory]
    [InlineData(1920, 1080, new[] { Key.F5 })]
    [InlineData(1920, 1080, new[] { Key.F5, Key.F2, Key.F6 })]
    [InlineData(1340, 800, new[] { Key.F5 })]
    [InlineData(1340, 800, new[] { Key.F5, Key.F2, Key.F6 })]
    [InlineData(1340, 800, new[] { Key.F3, Key.F6 })]
    public void Notices_stay_clear_of_every_open_panel(int width, int height, Key[] panelKeys)
    {
        using var test = new ProgramTestHost(width, height);
        test.Host.Font = GuiScene.Font;
        var context = new ProgramContext();
        // The settings owner is loaded first, as the login precedes the map in a real run; the
        // rest of the login screen is not needed.
        test.LoadScene(SceneNames.Login, b => SettingsOwnerBuilder.Build(b));
        test.LoadScene(SceneNames.OperativeArea, b => OperativeAreaScene.Build(b, context));
        // Press and release get a frame each, so the keys of a row are seen as separate presses,
        // one after another.
        foreach (var key in panelKeys)
        {
            test.Platform.Input.KeyDown(key);
            test.Host.RunFrame(1.0 / 60);
            test.Platform.Input.KeyUp(key);
            test.Host.RunFrame(1.0 / 60);
        }

        // Both are raised before any frame runs, so they are judged while showing together.
        test.Host.Notices.Tell("Exported: /home/dos/Tarsel/Exports/ValdiSusa-7-2-2026-9-5-3.kmz", isError: false);
        test.Host.Notices.Report(StorageNotice.FileTitle, "/home/dos/Tarsel/Situations/ValdiSusa.json: No space left on device");
        test.Host.RunFrames(2, 1.0 / 60);

        var main = MainWindow.instance!.Owner;
        // Entries may be null, as ViewAllWindow need not exist; OfType drops those below. The
        // panels of the main window are found by name, and First throws if one has been renamed.
        SceneObject?[] candidates =
        [
            SitacWindow.instance!.Container,
            ToolsWindow.instance!.Container,
            ViewAllWindow.instance?.Container,
            .. new[] { "Bar", "SourcesPanel", "FunctionsPanel", "RapidfunctionsPanel" }.Select(n => main.SelfAndDescendants().First(o => o.Name == n)),
        ];
        var open = candidates.OfType<SceneObject>().Where(p => p.ActiveInHierarchy).ToList();
        // Without this count, a key that opened nothing would let the overlap checks pass with no
        // panel to test against.
        Assert.Equal(2, open.Count); // the bar and the last key's panel: one of the bar's panels is open at a time

        // The visible parts are taken, the notice's face and the storage banner, because their
        // owners may have other bounds.
        var notices = new[]
        {
            test.Host.FindObjectOfType<CaptureNotice>()!.Face!.Owner,
            test.Host.FindObjectOfType<StorageNotice>()!.Owner.SelfAndDescendants().First(o => o.Name == "Banner"),
        };
        foreach (var notice in notices)
        {
            // A hidden notice would overlap nothing visible, so it must be shown for the checks
            // below to count.
            Assert.True(notice.ActiveInHierarchy, notice.Name);
            var at = ScreenRect(notice);
            // Only the left and right edges are held to the screen here.
            Assert.True(at.XMin >= 0 && at.XMax <= width, $"{notice.Name} {at} leaves the screen");
            foreach (var panel in open)
            {
                Assert.False(at.Overlaps(ScreenRect(panel)), $"{notice.Name} {at} is under {panel.Name} {ScreenRect(panel)}");
            }
        }
    }

    /// <summary>
    /// Screen coordinates make objects under different parents comparable.
    /// </summary>
    private static Rect ScreenRect(SceneObject obj) => obj.GetComponent<RectTransform>()!.GetScreenRect();
}
