/*
 * Checks how a canvas turns its controls into draw calls: batching by texture, drawing order,
 * reuse of meshes, and layout after a resize. The tests build a UiScene, run a frame and read
 * counts from the canvas and the headless renderer. Where counts are not enough, Capture draws the
 * canvas into a CapturingRenderer, which records the calls as text so that two drawings can be
 * compared entry by entry.
 */
using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Text;

namespace Tarsel.Engine.Tests.Ui;

public sealed class CanvasDrawingTests
{
    private static UiScene ManyButtons(int count)
    {
        var ui = new UiScene();
        for (var i = 0; i < count; i++)
        {
            var button = UiFactory.Button(ui.Root, $"B{i}", $"Button {i}");
            // Six to a row, 300 apart across and 80 down, at a size of 280 by 64, so neighbours
            // keep gaps of 20 and 16 and do not overlap. For example, i = 7 is column 1, row 1, at
            // (320, -100) from the top left corner.
            button.Owner.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(20 + (i % 6 * 300), -20 - (i / 6 * 80)), new Vector2(280, 64), new Vector2(0, 1));
        }

        return ui;
    }

    [Fact]
    public void ControlsThatDoNotOverlapAreBatchedByTextureWhateverTheirOrder()
    {
        var ui = ManyButtons(60);

        ui.Frame();

        // Backgrounds and labels alternate in the tree, but as the buttons do not overlap they can
        // be regrouped by texture into two batches. The floor of 60 * 2 * 9 = 1080 triangles
        // guards against a low count that comes from missing geometry.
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
        // Lies on the same square as the panel. Joining the two in one batch would draw the cover
        // too early, beneath the text.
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

        // Asked before the change, to show that an idle frame left the mesh valid; the flag is
        // true for the call that rebuilds.
        _ = other.GetScreenVertices(out var otherRebuiltWhenIdle);
        label.Text = "Changed";
        _ = label.GetScreenVertices(out var changedRebuilt);
        _ = other.GetScreenVertices(out var otherRebuilt);

        Assert.False(otherRebuiltWhenIdle);
        Assert.True(changedRebuilt);
        Assert.False(otherRebuilt);
    }

    [Theory]
    [InlineData("Button 9")]
    [InlineData("Button 3 and more")]
    [InlineData("")]
    [InlineData("A label far too long for its button, running over the next ones")]
    public void AfterTextChangesTheCanvasDrawsWhatAFreshCanvasOfTheSameTextsDraws(string text)
    {
        // Same length (written over its old place), more quads, no mesh, and a text that leaves its
        // bounds; and a mesh built outside a drawing, which the next drawing must still pick up.
        var ui = ManyButtons(12);
        ui.Frame();
        LabelOf(ui, "B3").Text = text;
        ui.Frame();
        LabelOf(ui, "B5").Text = "Button 8";
        // This call builds the mesh and uses up its rebuilt flag, so the canvas has to notice the
        // change to B5 by other means. No frame follows: Capture draws at once.
        _ = LabelOf(ui, "B5").GetScreenVertices(out _);
        var changed = Capture(ui);
        LabelOf(ui, "B3").Text = "Button 3";
        ui.Frame();

        // This scene has run no frame, so it carries nothing over from earlier texts. B5 keeps
        // "Button 8" on both sides in both comparisons, while B3 is put back to check the return
        // to the old text too.
        var fresh = ManyButtons(12);
        LabelOf(fresh, "B3").Text = text;
        LabelOf(fresh, "B5").Text = "Button 8";
        Assert.Equal(Capture(fresh), changed);
        LabelOf(fresh, "B3").Text = "Button 3";
        Assert.Equal(Capture(fresh), Capture(ui));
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
        // The box hangs by its top right corner, so its centre lies 5 in from both edges: 1340 - 5
        // and 800 - 5.
        Assert.Equal(new Vector2(1335, 795), corner.Owner.GetComponent<RectTransform>()!.GetScreenRect().Center);

        ui.Canvas.Enabled = false;
        ui.Frame();
        Assert.Equal(0, ui.Platform.Renderer.DrawCalls);
    }

    private static TextLabel LabelOf(UiScene ui, string button) =>
        ui.Root.FindChild(button)!.FindChild("Label")!.GetComponent<TextLabel>()!;

    /// <summary>Every draw call of one drawing of the canvas: its texture, then its vertices.</summary>
    private static List<string> Capture(UiScene ui)
    {
        var renderer = new CapturingRenderer(ui.Host.ScreenWidth, ui.Host.ScreenHeight);
        ui.Canvas.Draw(renderer);
        return renderer.Calls;
    }

    private sealed class CapturingRenderer(int width, int height) : IRenderer
    {
        public List<string> Calls { get; } = [];

        public int Width => width;

        public int Height => height;

        /// <summary>
        /// The spans are valid just for the duration of the call, so their contents are turned into
        /// text here. Indices are recorded by count and the texture by its Id, so two scenes
        /// compared with each other must report equal ids.
        /// </summary>
        public void DrawTriangles(Texture2D? texture, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices)
        {
            Calls.Add($"{texture?.Id} {indices.Length}");
            foreach (var v in vertices)
            {
                Calls.Add(v.ToString());
            }
        }

        public void PushClip(Rect rect) => Calls.Add($"clip {rect}");

        public void PopClip() => Calls.Add("pop");

        /// <summary>
        /// The members from here on throw, so a canvas that began to use offsets or layers would
        /// fail the test instead of drawing something unrecorded.
        /// </summary>
        public void PushOffset(Vector2 offset) => throw new NotSupportedException();

        public void PopOffset() => throw new NotSupportedException();

        public void ClearClip(Color color) => throw new NotSupportedException();

        public IRenderLayer CreateLayer(int width, int height) => throw new NotSupportedException();

        public void BeginLayer(IRenderLayer layer, Color? clear) => throw new NotSupportedException();

        public void EndLayer() => throw new NotSupportedException();

        public void DrawLayer(IRenderLayer layer, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices) => throw new NotSupportedException();
    }
}
