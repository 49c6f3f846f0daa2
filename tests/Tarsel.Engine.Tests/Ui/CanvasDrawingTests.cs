using System.Numerics;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Styling;

namespace Tarsel.Engine.Tests.Ui;

public sealed class CanvasDrawingTests
{
    private static UiScene ManyButtons(int count)
    {
        var ui = new UiScene();
        for (var i = 0; i < count; i++)
        {
            var button = UiFactory.Button(ui.Root, $"B{i}", $"Button {i}");
            button.Owner.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(20 + (i % 6 * 300), -20 - (i / 6 * 80)), new Vector2(280, 64), new Vector2(0, 1));
        }

        return ui;
    }

    [Fact]
    public void ControlsThatDoNotOverlapAreBatchedByTextureWhateverTheirOrder()
    {
        var ui = ManyButtons(60);

        ui.Frame();

        Assert.Equal(2, ui.Canvas.LastBatchCount);
        Assert.Equal(2, ui.Platform.Renderer.DrawCalls);
        Assert.True(ui.Platform.Renderer.Triangles >= 60 * 2 * 9);
    }

    [Fact]
    public void OverlappingGraphicsOfOtherTexturesKeepTheirDrawingOrder()
    {
        var ui = new UiScene();
        var panel = ui.Box(ui.Root, "Panel", 0, 0, 500, 500);
        var text = UiFactory.Label(panel.Owner, "Text", "Over the panel");
        var cover = ui.Box(ui.Root, "Cover", 0, 0, 500, 500);
        ui.Frame();

        // panel, then the text above it, then the cover above both: three calls, not two.
        Assert.Equal(3, ui.Canvas.LastBatchCount);
        _ = text;
        _ = cover;
    }

    [Fact]
    public void AnUnchangedFrameReusesTheMeshesAndAChangeRebuildsOnlyWhatChanged()
    {
        var ui = ManyButtons(10);
        ui.Frame();
        var label = ui.Root.FindChild("B3")!.FindChild("Label")!.GetComponent<Tarsel.Engine.Ui.Text.TextLabel>()!;
        var other = ui.Root.FindChild("B4")!.FindChild("Label")!.GetComponent<Tarsel.Engine.Ui.Text.TextLabel>()!;
        ui.Frame();

        _ = other.GetScreenVertices(out var otherRebuiltWhenIdle);
        label.Text = "Changed";
        _ = label.GetScreenVertices(out var changedRebuilt);
        _ = other.GetScreenVertices(out var otherRebuilt);

        Assert.False(otherRebuiltWhenIdle);
        Assert.True(changedRebuilt);
        Assert.False(otherRebuilt);
    }

    [Fact]
    public void AHiddenCanvasDrawsNothingAndAResizeRelaysOutTheScreen()
    {
        var ui = new UiScene();
        var corner = ui.Box(ui.Root, "Corner", 0, 0, 10, 10);
        corner.Owner.GetComponent<RectTransform>()!.Place(Vector2.One, Vector2.Zero, new Vector2(10, 10), Vector2.One);
        ui.Frame();
        Assert.Equal(1, ui.Platform.Renderer.DrawCalls);

        ui.Platform.Resize(1340, 800);
        ui.Frame();
        Assert.Equal(new Vector2(1335, 795), corner.Owner.GetComponent<RectTransform>()!.GetScreenRect().Center);

        ui.Canvas.Enabled = false;
        ui.Frame();
        Assert.Equal(0, ui.Platform.Renderer.DrawCalls);
    }
}
