using Kavelin.Scenes.Login;
using Kavelin.Tests.Gui;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;

namespace Kavelin.Tests.Screens;

/// <summary>
/// The screen template pattern on its worked example, the exit dialog and its confirmation: declared
/// with the screen parts, every control is on screen at both reference sizes, apart from the others,
/// names its key, and reaches its window through its identifier.
/// </summary>
public sealed class ScreenTemplateTests
{
    [Theory]
    [InlineData(1340, 800)]
    [InlineData(1920, 1080)]
    public void The_declared_dialogs_fit_the_screen_name_their_keys_and_wire_to_their_windows(int width, int height)
    {
        using var test = GuiScene.NewHost();
        test.Platform.Resize(width, height);
        test.StartSettings();
        ExitWindow? exit = null;
        ConfirmExitWindow? confirm = null;
        test.LoadScene("Dialogs", b => (exit, confirm) = ExitDialogsTemplate.Build(GuiScene.Canvas(b.Host)));
        test.Host.RunFrame(1.0 / 60);
        Assert.Same(exit, ExitWindow.instance);
        Assert.Same(confirm, ConfirmExitWindow.instance);

        foreach (var window in new CustomWindow[] { exit!, confirm! })
        {
            window.ToggleEnabled();
            var buttons = window.Owner.GetComponentsInChildren<UIButtonHandler>();
            Assert.Equal(2, buttons.Count);
            var rects = buttons.Select(b => b.Owner.GetComponent<RectTransform>()!.GetScreenRect()).ToList();
            Assert.All(rects, r => Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width && r.Y + r.Height <= height, $"{r} leaves the {width}x{height} screen"));
            Assert.False(rects[0].Overlaps(rects[1]), "the two buttons overlap");
            Assert.All(buttons, b => Assert.Matches(@"\((Esc|Enter)\)$", b.Owner.GetComponent<Tooltip>()!.Text));
            window.ToggleEnabled();
        }

        // The exit button, found by its identifier, opens the confirmation: the template's wiring is live.
        exit!.ToggleEnabled();
        var exitButton = exit.Owner.GetComponentsInChildren<UIButtonHandler>().Single(b => b.Type == ButtonController.Exit);
        GuiScene.Click(test.Host, exitButton.Owner);
        Assert.True(confirm!.isOn());
    }
}
