/*
 * Checks the controls whose result is a position or a layout: a horizontal scroll strip, a slider
 * and a grid. Each test builds its control in a UiScene, drives it by property or by pointer, and
 * compares the outcome with arithmetic on sizes, gaps and ranges. Change listeners collect the
 * notified values, so the tests also see when a control reports. Screen rectangles count Y from
 * the bottom while the pointer helpers count it from the top, hence the subtractions from the
 * screen height.
 */
using System.Numerics;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;

namespace Tarsel.Engine.Tests.Ui;

public sealed class ScrollSliderGridTests
{
    /// <summary>
    /// Fills a strip with items of 100 by 100 and hands back the viewport's width, which the tests
    /// need to work out how far the content can scroll.
    /// </summary>
    private static ScrollView Strip(UiScene ui, int items, out float viewport)
    {
        var strip = UiFactory.HorizontalScrollView(ui.Root, "Strip", new Vector2(100, 100), arrows: false);
        for (var i = 0; i < items; i++)
        {
            UiFactory.Image(strip.Content!.Owner, $"Item {i}", Tarsel.Engine.Graphics.Color.White);
        }

        viewport = strip.ViewportWidth;
        return strip;
    }

    [Fact]
    public void TheContentGridFitsItsItemsAndThePositionIsClampedToTheEnds()
    {
        var ui = new UiScene();
        var strip = Strip(ui, 10, out var viewport);

        // Ten items and the nine gaps between them: 1000 + 108 = 1108.
        Assert.Equal((10 * 100) + (9 * 12), strip.ContentWidth);
        strip.HorizontalNormalizedPosition = 0.5f;
        Assert.Equal(0.5f, strip.HorizontalNormalizedPosition, 4);
        var contentLeft = strip.Content!.GetScreenRect().XMin;
        var viewportLeft = strip.Viewport!.GetScreenRect().XMin;
        // Halfway, the content's left edge lies half of the overflow to the left of the
        // viewport's.
        Assert.Equal((strip.ContentWidth - viewport) / 2, viewportLeft - contentLeft, 2);

        strip.HorizontalNormalizedPosition = 1.7f;
        Assert.Equal(1f, strip.HorizontalNormalizedPosition);
        strip.HorizontalNormalizedPosition = -1f;
        Assert.Equal(0f, strip.HorizontalNormalizedPosition);
    }

    [Fact]
    public void DraggingAndTheWheelScrollTheContentWithinItsEnds()
    {
        var ui = new UiScene();
        var strip = Strip(ui, 12, out _);
        var heard = new List<float>();
        strip.OnValueChanged.AddListener(heard.Add);
        ui.Frame();
        var centre = ui.CentreOf(strip.Viewport!.Owner);

        // Dragging 200 to the left scrolls forward by 200, which as a position is 200 divided by
        // the overflow.
        ui.Drag(centre, centre - new Vector2(200, 0));
        var afterDrag = strip.HorizontalNormalizedPosition;
        // One wheel step of -1 scrolls on by 120, making 320 in all. The input's Y runs opposite
        // to that of the helpers, so it is turned round to stay on the centre.
        ui.Input.MoveTo(centre.X, ui.Host.ScreenHeight - centre.Y).Wheel(-1);
        ui.Frame();
        var afterWheel = strip.HorizontalNormalizedPosition;
        // Far more than the content can move back, so the position must stop at exactly 0 and the
        // last notification must say so.
        ui.Drag(centre, centre + new Vector2(3000, 0));

        Assert.Equal(200 / (strip.ContentWidth - strip.ViewportWidth), afterDrag, 3);
        Assert.Equal((200 + 120) / (strip.ContentWidth - strip.ViewportWidth), afterWheel, 3);
        Assert.Equal(0, strip.HorizontalNormalizedPosition);
        Assert.Equal(0, heard[^1]);
    }

    [Fact]
    public void ASliderFollowsPressAndDragAndNotifiesOnlyChanges()
    {
        var ui = new UiScene();
        var slider = UiFactory.Slider(ui.Root, "Orientation", -180, 180, 0);
        slider.WholeNumbers = true;
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);
        ui.Frame();
        // The handle's parent is the stretch it travels along, so a fraction of this width is the
        // same fraction of the range.
        var area = slider.HandleRect!.Owner.Parent!.GetComponent<RectTransform>()!.GetScreenRect();
        var y = ui.Host.ScreenHeight - area.Center.Y;

        // Three quarters of the way from -180 to 180 is -180 + 0.75 * 360 = 90. The second click
        // lands on the same value and must not notify.
        ui.Click(new Vector2(area.XMin + (area.Width * 0.75f), y));
        ui.Click(new Vector2(area.XMin + (area.Width * 0.75f), y));
        ui.Drag(new Vector2(area.XMin + (area.Width * 0.75f), y), new Vector2(area.XMax + 300, y));

        Assert.Equal(90, heard[0]);
        Assert.Single(heard, static v => v == 90);
        Assert.Equal(180, heard[^1]);
        // The value only rises in this test, so a repeated entry would mean a notification without
        // a change.
        Assert.Equal(heard.Count, heard.Distinct().Count());
        Assert.Equal(180, slider.Value);
        Assert.Equal(1, slider.FillRect!.AnchorMax.X);
        // NaN must be ignored, leaving the last valid value in place.
        slider.Value = float.NaN;
        Assert.Equal(180, slider.Value);
    }

    [Fact]
    public void AGridPlacesShownChildrenRowByRowAndFollowsChanges()
    {
        var ui = new UiScene();
        var grid = UiFactory.Grid(ui.Root, "Grid", new Vector2(100, 50), new Vector2(10, 5));
        // A width of 330 holds three cells of 100 with two gaps of 10, which take 320, so a fourth
        // shown item starts a new row.
        grid.Owner.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(330, 400), new Vector2(0, 1));
        grid.FitContent = true;
        var items = Enumerable.Range(0, 5).Select(i => UiFactory.Image(grid.Owner, $"I{i}", Tarsel.Engine.Graphics.Color.White)).ToArray();
        // The hidden item takes no cell: items 0, 2 and 3 fill the first row and item 4 begins the
        // second, giving a height of 50 + 5 + 50 = 105.
        items[1].Owner.SetActive(false);
        ui.Frame();

        Assert.Equal(new Rect2(0, 1080 - 50, 100, 50), Rect2.Of(items[0]));
        Assert.Equal(new Rect2(110, 1080 - 50, 100, 50), Rect2.Of(items[2]));
        Assert.Equal(new Rect2(0, 1080 - 105, 100, 50), Rect2.Of(items[4]));
        Assert.Equal(105, grid.Owner.GetComponent<RectTransform>()!.Height);

        // Three shown items remain and fit in one row, so item 2 moves to the first cell and the
        // height drops to 50.
        ui.Host.Destroy(items[0].Owner);
        ui.Frame();
        ui.Frame();
        Assert.Equal(new Rect2(0, 1080 - 50, 100, 50), Rect2.Of(items[2]));
        Assert.Equal(50, grid.Owner.GetComponent<RectTransform>()!.Height);
    }

    /// <summary>
    /// A rectangle compared by value, with its numbers rounded to whole units so that small float
    /// errors in the layout do not fail a test.
    /// </summary>
    private readonly record struct Rect2(float X, float Y, float W, float H)
    {
        public static Rect2 Of(Image image)
        {
            var r = image.Owner.GetComponent<RectTransform>()!.GetScreenRect();
            return new Rect2(MathF.Round(r.X), MathF.Round(r.Y), MathF.Round(r.Width), MathF.Round(r.Height));
        }
    }
}
