/*
 * Checks the geometry of the open SITAC panel at two window sizes. The test builds a headless
 * SitacScene, takes the panel's screen rectangle, then measures its buttons and toggles against
 * that rectangle, against a minimum size and against one another. Expected lengths are canvas
 * units multiplied by one scale, so both window sizes share the same numbers.
 */
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;

namespace Kavelin.Tests.Screens;

public sealed class SitacLayoutTests
{
    [Theory]
    [InlineData(1340, 800)]
    [InlineData(1920, 1080)]
    public void Every_control_of_the_panel_is_on_screen_inside_the_panel_apart_from_the_others_and_named_by_a_tooltip(int width, int height)
    {
        using var scene = new SitacScene(width, height);
        var panel = scene.Find("Panel");
        var bounds = panel.GetComponent<RectTransform>()!.GetScreenRect();
        var scale = width / ReferenceSizes.CanvasWidth;
        Assert.Equal(Kavelin.Scenes.SitacWindowTemplate.PANEL_WIDTH * scale, bounds.Width, 1);
        // Screen Y grows upwards, so Y is the panel's lower edge and YMax its upper one; the one
        // pixel of slack absorbs rounding.
        Assert.True(bounds.Y >= (Kavelin.Scenes.MainWindowTemplate.MapCaptionsHeight * scale) - 1, "the panel covers the map's scale bar");
        Assert.True(bounds.YMax <= height + 1, "the panel leaves the screen");

        // The controls the user works: buttons and toggles (the palettes' own items are checked by their strips).
        var controls = panel.GetComponentsInChildren<Selectable>().Where(c => c is Button or Toggle).ToList();
        // Guards the checks below, which would pass on an empty list without having looked at
        // anything.
        Assert.True(controls.Count > 20);
        var rects = controls.Select(c => (c.Owner.Name, Rect: c.Owner.GetComponent<RectTransform>()!.GetScreenRect())).ToList();
        foreach (var (name, rect) in rects)
        {
            Assert.True(rect.X >= bounds.X - 0.5f && rect.XMax <= bounds.XMax + 0.5f && rect.Y >= bounds.Y - 0.5f && rect.YMax <= bounds.YMax + 0.5f, $"{name} at {rect} is outside the panel {bounds}");
            Assert.True(rect.Width >= 36 * scale && rect.Height >= 36 * scale, $"{name} is too small to touch: {rect}");
        }

        // Starting j after i compares a pair once and keeps a control from being tested against
        // itself.
        for (var i = 0; i < rects.Count; i++)
        {
            for (var j = i + 1; j < rects.Count; j++)
            {
                Assert.False(rects[i].Rect.Overlaps(rects[j].Rect), $"{rects[i].Name} {rects[i].Rect} overlaps {rects[j].Name} {rects[j].Rect}");
            }
        }

        Assert.All(controls, c => Assert.False(string.IsNullOrEmpty(c.GetComponent<Tooltip>()?.Text), $"{c.Owner.Name} has no tooltip"));
    }
}
