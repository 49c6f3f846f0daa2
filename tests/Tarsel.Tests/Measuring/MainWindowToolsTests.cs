using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;

namespace Kavelin.Tests.Measuring;

/// <summary>The main window's tools, screenshot, share and lock-view buttons with the tools behind them.</summary>
public sealed class MainWindowToolsTests : IDisposable
{
    private readonly ToolsScene _scene = new(withMainWindow: true);

    public void Dispose() => _scene.Dispose();

    private SceneObject Find(string name) => MainWindow.instance!.Owner.SelfAndDescendants().First(o => o.Name == name);

    private void Press(Key key)
    {
        _scene.Input.KeyDown(key);
        _scene.Run();
        _scene.Input.KeyUp(key);
        _scene.Run();
    }

    [Fact]
    public void The_tools_key_opens_the_panel_a_chosen_tool_shows_the_locked_picture_and_holds_the_lock_and_Esc_ends_it()
    {
        var icon = Find(nameof(ButtonController.LockView)).GetComponent<Image>()!;
        var free = icon.Sprite;

        Press(Key.F6); // the tools button sits in the closed functions panel; its key presses it
        Assert.True(_scene.Window.isOn());
        _scene.Click(_scene.Toggle(1));
        Assert.NotSame(free, icon.Sprite);

        _scene.Click(Find("LockViewFace")); // refused while measuring
        Assert.False(_scene.Map.PansAndZooms);
        Assert.Equal(Tools.Distance, _scene.Manager.GetTool());

        Press(Key.Escape); // as the back button
        Assert.Equal(Tools.None, _scene.Manager.GetTool());
        Assert.Same(free, icon.Sprite);
        Assert.True(_scene.Map.PansAndZooms);
        Assert.False(_scene.Window.isOn());
    }

    [Fact]
    public void The_screenshot_and_share_keys_capture_with_the_main_window_hidden()
    {
        // The key presses its button in the frame's update, after the start steps: the strip, shown for the
        // first time, must still be drawn in the frame that is captured.
        _scene.Input.KeyDown(Key.F12);
        var captures = _scene.Test.Platform.Captures;
        for (var i = 0; i < 5 && captures.Count == 0; i++)
        {
            _scene.Run();
        }

        Assert.Single(captures);
        Assert.True(_scene.StripLayer.LastBatchCount > 0, "the strip is drawn in the captured frame");
        Assert.False(_scene.MainLayer.Enabled);
        Assert.Same(_scene.MainLayer, MainWindow.instance!.Owner.GetComponentInParent<Canvas>());
        _scene.Input.KeyUp(Key.F12);
        _scene.Test.Host.RunFor(2.1, ToolsScene.Frame);
        Assert.Single(_scene.Test.Platform.Gallery.Saved);

        _scene.Input.KeyDown(Key.LeftShift);
        Press(Key.F12);
        _scene.Input.KeyUp(Key.LeftShift);
        _scene.Test.Host.RunFor(2.1, ToolsScene.Frame);
        Assert.Single(_scene.Test.Platform.ShareSheet.Shared);
        Assert.Equal(2, _scene.Test.Platform.Gallery.Saved.Count);
    }
}
