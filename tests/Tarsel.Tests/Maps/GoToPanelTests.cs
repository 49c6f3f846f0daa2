/*
 * Works the go-to panel by keyboard on the full operating scene: Ctrl+G opens it, a position is
 * typed and Enter submits it. An accepted text closes the panel, moves the map and leaves a mark
 * that fades and removes itself; a refused one keeps the panel open with a reason. Input is seen
 * only as frames run, so key presses and typing are each followed by frames before anything is
 * checked.
 */
using Kavelin.Tests.Gui;
using Tarsel.Engine.Diagnostics;
using Tarsel.Engine.Input;
using Tarsel.Engine.Ui.Controls;

namespace Kavelin.Tests.Maps;

public sealed class GoToPanelTests : IDisposable
{
    private readonly OperatingScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private GoToPanel Panel => GoToPanel.instance!;

    /// <summary>
    /// Control goes down before G and comes up after it, so G is never seen alone. The frame after
    /// the release lets a later press count as a new one.
    /// </summary>
    private void CtrlG()
    {
        var input = _scene.Test.Platform.Input;
        input.KeyDown(Key.LeftControl).KeyDown(Key.G);
        _scene.Host.RunFrame(1.0 / 60);
        input.KeyUp(Key.G).KeyUp(Key.LeftControl);
        _scene.Host.RunFrame(1.0 / 60);
    }

    /// <summary>
    /// One place in four notations: 18 minutes and 4.5 seconds are 0.3 + 0.00125, giving 45.30125.
    /// In the grid reference the ten digits split into 97077 and 17254, a metre south of the UTM
    /// line, so the results are compared to three decimals only.
    /// </summary>
    [Theory]
    [InlineData("45 18 4.5 N 7 41 14 E")]
    [InlineData("32T 397077 5017255")]
    [InlineData("32TLR 9707717254")]
    [InlineData("45,30125 7,68722")]
    public void Ctrl_G_a_position_and_Enter_centre_the_map_on_it_with_a_mark_that_fades(string text)
    {
        CtrlG();
        Assert.True(Panel.IsOpen);
        Assert.True(Panel.Field!.IsFocused, "the keyboard goes to the field");
        _scene.Test.Platform.Input.Type(text);
        _scene.Host.RunFrame(1.0 / 60);
        _scene.Press(Key.Enter);

        Assert.False(Panel.IsOpen);
        Assert.Equal(45.30125, _scene.Map.Latitude, 3);
        Assert.Equal(7.68722, _scene.Map.Longitude, 3);
        Assert.True(_scene.Map.Zoom >= GoToPanel.MinZoom);
        var mark = Assert.Single(_scene.Host.FindObjectsOfType<GoToMark>());
        Assert.Contains(mark.Outline!, _scene.Map.Elements);
        Assert.Equal(1, mark.Outline!.Color.A);

        // Halfway through the fade the opacity should be near one half; the wide range allows for
        // frame steps. The next run lasts a whole fade, so it ends well past the mark's life.
        _scene.Host.RunFor(GoToMark.HoldSeconds + (GoToMark.FadeSeconds / 2), 1.0 / 60);
        Assert.InRange(mark.Outline.Color.A, 0.2f, 0.8f);
        _scene.Host.RunFor(GoToMark.FadeSeconds, 1.0 / 60);
        Assert.Empty(_scene.Host.FindObjectsOfType<GoToMark>());
        // The outline belongs to the map's elements, so the mark has to take it off there as well
        // as destroy itself.
        Assert.Empty(_scene.Map.Elements);
    }

    [Fact]
    public void A_text_not_understood_leaves_the_map_and_says_why_on_the_panel_and_in_the_log_and_Esc_closes()
    {
        CtrlG();
        var before = _scene.Map.Position;
        // Two latitudes and no longitude: the numbers can be read, but the letters contradict each
        // other.
        _scene.Test.Platform.Input.Type("45 N 7 N");
        _scene.Host.RunFrame(1.0 / 60);
        _scene.Press(Key.Enter);

        Assert.True(Panel.IsOpen);
        Assert.Equal(before, _scene.Map.Position);
        Assert.Equal("Give one latitude (N or S) and one longitude (E or W)", Panel.Message!.Text);
        Assert.Contains(_scene.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("45 N 7 N", StringComparison.Ordinal));
        Assert.Equal("45 N 7 N", Panel.Field!.Text); // kept, to be mended
        Assert.True(Panel.Field.IsFocused);

        _scene.Press(Key.Escape);
        Assert.False(Panel.IsOpen);
    }

    [Fact]
    public void The_go_to_button_names_its_key_and_opening_the_panel_closes_the_other_panels_of_the_bar()
    {
        var tip = _scene.Find(nameof(ButtonController.GoTo)).GetComponent<Tooltip>()!;
        Assert.Contains(new Shortcut(Key.G, Control: true), tip.Keys);
        Assert.Equal("Ctrl+G", new Shortcut(Key.G, Control: true).Name);

        // The closing is checked both ways: the shortcut shuts a panel opened from the bar, and a
        // bar button then shuts the go-to panel.
        _scene.Click("Functions");
        CtrlG();
        Assert.True(Panel.IsOpen);
        Assert.False(_scene.IsOpen("FunctionsPanel"));
        _scene.Click("Sources");
        Assert.False(Panel.IsOpen);
    }
}
