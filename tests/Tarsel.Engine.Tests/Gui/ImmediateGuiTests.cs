/*
 * Tests the immediate GUI from two sides. Some tests run a host on a headless platform, where
 * components issue buttons and labels in OnGui, and check clicks, matrices and when a kept picture
 * is shown. Others pass GuiCommand values to a GuiCommandRenderer and compare the vertices,
 * textures and draw counts that CapturingRenderer records. The command renderer gathers labels
 * into runs, so Flush has to come before the results are read. Pointer changes are queued on the
 * platform and take effect in the next RunFrame.
 */
using System.Numerics;
using Tarsel.Engine.Device.Headless;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Gui;
using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Tests.Ui;

namespace Tarsel.Engine.Tests.Gui;

public sealed class ImmediateGuiTests
{
    private static (Host Host, HeadlessPlatform Platform, GuiPanel Panel) Scene()
    {
        var platform = new HeadlessPlatform(800, 600);
        var host = new Host(platform) { Font = UiScene.Font };
        var panel = host.CreateObject("Panel").AddComponent<GuiPanel>();
        return (host, platform, panel);
    }

    private static void Click(Host host, HeadlessPlatform platform, float guiX, float guiY)
    {
        // GUI y counts down from the top and the platform's y up from the bottom, so the 600-high
        // screen flips it: GUI y 30 becomes 570. Press and release each get a frame of their own.
        platform.Input.MoveTo(guiX, 600 - guiY).Press();
        host.RunFrame(1.0 / 60);
        platform.Input.Release();
        host.RunFrame(1.0 / 60);
    }

    [Fact]
    public void AButtonClicksForAPressAndReleaseOverItAndTakesThePressFromLayersBelow()
    {
        var (host, platform, panel) = Scene();
        var map = new CountingPointerLayer();
        host.Pointer.Register(map);
        host.RunFrame(1.0 / 60);

        Click(host, platform, 60, 30);
        Click(host, platform, 400, 400);

        Assert.Equal(1, panel.Clicks);
        // The click at (60, 30) falls in the button's x 20..140 and y 10..50 and must not reach
        // the map. The one at (400, 400) misses it, so each side counts one.
        Assert.Equal(1, map.Presses);
    }

    [Fact]
    public void APressAndReleaseWithinOneFrameClickTheButton()
    {
        var (host, platform, panel) = Scene();
        host.RunFrame(1.0 / 60);

        // Both changes are queued before the frame, so the button is already up when the frame
        // runs; looking only at whether it is held would miss the click.
        platform.Input.MoveTo(60, 600 - 30).Press().Release();
        host.RunFrame(1.0 / 60);
        // A second frame shows that the click is counted once and not repeated by a later pass.
        host.RunFrame(1.0 / 60);

        Assert.Equal(1, panel.Clicks);
    }

    [Fact]
    public void ADragFromOutsideOntoTheButtonDoesNotClickIt()
    {
        var (host, platform, panel) = Scene();
        host.RunFrame(1.0 / 60);

        // Platform (400, 200) is GUI (400, 400), well off the button. The drag then ends over it,
        // so only the place of the press can rule the click out.
        platform.Input.MoveTo(400, 200).Press();
        host.RunFrame(1.0 / 60);
        platform.Input.MoveTo(60, 600 - 30);
        host.RunFrame(1.0 / 60);
        platform.Input.Release();
        host.RunFrame(1.0 / 60);

        Assert.Equal(0, panel.Clicks);
    }

    [Fact]
    public void ATurnLastsForTheRestOfTheDrawersPassOnlyAndHitTestsTheTurnedButton()
    {
        var (host, platform, panel) = Scene();
        panel.Turn = 90;
        var other = host.CreateObject("Other").AddComponent<GuiLabel>();
        host.RunFrame(1.0 / 60);

        // The 120×40 button turned a quarter about (100, 100) stands from x 60..100 and y 100..220.
        Click(host, platform, 80, 200);
        var commands = host.Gui.Commands;

        // GUI (80, 200) lies outside the unturned rectangle, x 100..220 and y 100..140, so the
        // click counts only if the hit test follows the turn.
        Assert.Equal(1, panel.Clicks);
        Assert.False(commands.First(static c => c.Text == "Go").Matrix.IsIdentity);
        // The other component turns by 0, so its matrix is the identity only if the panel's
        // quarter turn ended with the panel's own OnGui.
        Assert.True(commands.First(static c => c.Text == "plain").Matrix.IsIdentity);
        _ = other;
    }

    [Fact]
    public void AClippedTurnedLabelIsCutAtItsOwnRectangle()
    {
        var (host, _, _) = Scene();
        var label = host.CreateObject("Label").AddComponent<GuiLabel>();
        label.Text = "a label much wider than its rectangle";
        label.Turn = 30;
        var renderer = new CapturingRenderer();

        host.RunFrame(1.0 / 60);
        var command = host.Gui.Commands.Single(static c => c.Kind == GuiCommandKind.Label && c.Text.StartsWith("a label", StringComparison.Ordinal));
        DrawAlone(renderer, host.Font, command);

        // The inverse takes each vertex back to the label's unturned space, where the rectangle's
        // sides are straight and a plain range check works. The 0.01 allows for rounding.
        Assert.True(Matrix3x2.Invert(command.Matrix, out var inverse));
        Assert.NotEmpty(renderer.Vertices);
        foreach (var v in renderer.Vertices)
        {
            var local = Vector2.Transform(v.Position, inverse);
            Assert.InRange(local.X, command.Rect.XMin - 0.01f, command.Rect.XMax + 0.01f);
            Assert.InRange(local.Y, command.Rect.YMin - 0.01f, command.Rect.YMax + 0.01f);
        }
    }

    [Fact]
    public void ABackingFillsBehindJustTheTextInTheSameDrawAndIsCutAtTheRectangle()
    {
        var font = UiScene.Font;
        var backing = new Color(1, 1, 1, 0.5f);
        var style = new GuiStyle { FontSize = 16, Center = true, Clip = true, Backing = backing };
        var wide = new Rect(10, 10, 300, 60);
        var plain = Draw(new GuiCommand(GuiCommandKind.Label, wide, "AB12", style with { Backing = null }, Matrix3x2.Identity));
        var backed = Draw(new GuiCommand(GuiCommandKind.Label, wide, "AB12", style, Matrix3x2.Identity));

        Assert.Equal(1, backed.Draws);
        // The fill is one quad, the first four vertices, so it is painted before the text and lies
        // under it.
        Assert.Equal(plain.Vertices, backed.Vertices.Skip(4)); // the text itself is unchanged, above the fill
        var fill = backed.Vertices.Take(4).ToList();
        Assert.All(fill, v => Assert.Equal(backing.ToColor32(), v.Color));
        var (x0, x1) = (fill.Min(v => v.Position.X), fill.Max(v => v.Position.X));
        var (gx0, gx1) = (plain.Vertices.Min(v => v.Position.X), plain.Vertices.Max(v => v.Position.X));
        // The fill must stick out past the text on both sides, but by less than 16 in all, which
        // keeps it far narrower than the 300-wide rectangle.
        Assert.True(x0 < gx0 && x1 > gx1 && x1 - x0 < (gx1 - gx0) + 16, $"fill {x0}..{x1} around text {gx0}..{gx1}");
        Assert.InRange(fill.Min(v => v.Position.Y), wide.Y + 1, wide.YMax - 1); // just the line, not the whole rectangle

        // In the atlas the fill samples opaque white, so it shows in its vertex colour alone.
        var atlas = font.GetAtlas(16);
        var uv = fill[0].Uv;
        var texture = atlas.Texture;
        Assert.Equal(1f, texture.GetPixel((int)(uv.X * texture.Width), texture.Height - 1 - (int)(uv.Y * texture.Height)).A); // rows count from the bottom

        var narrow = Draw(new GuiCommand(GuiCommandKind.Label, new Rect(10, 10, 20, 12), "AB12 and more", style, Matrix3x2.Identity));
        // The rectangle spans x 10..30 and y 10..22. Both fill and text must be cut to it, as
        // every vertex is checked.
        Assert.All(narrow.Vertices, v => Assert.True(v.Position.X >= 10 - 0.01f && v.Position.X <= 30.01f && v.Position.Y >= 9.99f && v.Position.Y <= 22.01f));
        // A label of only a space has nothing to show, so it must not leave an empty backing
        // either.
        Assert.Empty(Draw(new GuiCommand(GuiCommandKind.Label, wide, " ", style, Matrix3x2.Identity)).Vertices);
    }

    [Fact]
    public void ALabelDrawnAgainWithAnotherTextOrRectangleShowsTheNewOne()
    {
        var font = UiScene.Font;
        var style = new GuiStyle { FontSize = 16, Clip = true };
        var first = new GuiCommand(GuiCommandKind.Label, new Rect(10, 10, 200, 30), "first", style, Matrix3x2.Identity);
        var longer = first with { Text = "first and more" };
        var moved = first with { Rect = new Rect(40, 60, 200, 30) };
        var turned = first with { Matrix = Matrix3x2.CreateRotation(0.5f, new Vector2(10, 10)) };
        // One renderer serves all the passes, so anything it holds over from an earlier one would
        // show up as a difference from the fresh renderer.
        var kept = new GuiCommandRenderer();

        // The list ends with the first command again, to check that earlier content comes back
        // correctly after the variants.
        foreach (var command in new[] { first, longer, moved, turned, first })
        {
            var again = new CapturingRenderer();
            var fresh = new CapturingRenderer();
            kept.BeginPass();
            kept.Draw(again, font, command);
            kept.Flush(again);
            kept.EndPass();
            DrawAlone(fresh, font, command);

            Assert.NotEmpty(fresh.Vertices);
            Assert.Equal(fresh.Vertices, again.Vertices);
        }
    }

    [Fact]
    public void LabelsOfOneAtlasInARowGoOutInOneDrawInTheirOrderAndAnotherAtlasOrABoxEndsTheRun()
    {
        var font = UiScene.Font;
        var small = new GuiStyle { FontSize = 14, Center = true, Clip = true, Backing = new Color(1, 1, 1, 0.85f) };
        var large = small with { FontSize = 22 };
        // A quarter turn about the origin, then a move to (400, 300): the 80×20 label ends up at x
        // 380..400 and y 300..380. It can still share a draw with the unturned label before it.
        var turn = Matrix3x2.CreateRotation(MathF.PI / 2) * Matrix3x2.CreateTranslation(400, 300);
        GuiCommand[] commands =
        [
            new(GuiCommandKind.Label, new Rect(10, 10, 80, 20), "A001", small, Matrix3x2.Identity),
            new(GuiCommandKind.Label, new Rect(0, 0, 80, 20), "B001", small, turn),
            new(GuiCommandKind.Label, new Rect(10, 40, 120, 30), "A002", large, Matrix3x2.Identity),
            new(GuiCommandKind.Label, new Rect(10, 80, 80, 20), "A003", small, Matrix3x2.Identity),
            new(GuiCommandKind.Box, new Rect(5, 5, 50, 50), "", new GuiStyle { Color = Color.White }, Matrix3x2.Identity),
            new(GuiCommandKind.Label, new Rect(10, 120, 80, 20), "A004", small, Matrix3x2.Identity),
        ];

        var one = new CapturingRenderer();
        foreach (var command in commands)
        {
            DrawAlone(one, font, command);
        }

        var gathered = new CapturingRenderer();
        var renderer = new GuiCommandRenderer();
        renderer.BeginPass();
        foreach (var command in commands)
        {
            renderer.Draw(gathered, font, command);
        }

        // Sends out the run still being gathered; without it the last label would be missing from
        // the result.
        renderer.Flush(gathered);
        renderer.EndPass();

        Assert.Equal(6, one.Draws);
        Assert.Equal(5, gathered.Draws); // the first two labels share the small atlas; the large one, the box and the last label each end a run
        // Gathering may only join neighbours: the vertices must be the same and in the same order,
        // or overlapping items would be painted differently.
        Assert.Equal(one.Vertices, gathered.Vertices);
        // Drops each texture that equals the one just before it. Drawn alone, the first two labels
        // both list the small atlas, so six entries become the five expected.
        Assert.Equal(one.Textures.Where((t, i) => i == 0 || !ReferenceEquals(t, one.Textures[i - 1])), gathered.Textures);
    }

    [Fact]
    public void AStillPassIsShownFromTheKeptPictureAndAnyChangeDrawsAnew()
    {
        var (host, platform, panel) = Scene();
        var label = host.CreateObject("Label").AddComponent<GuiLabel>();
        var renderer = platform.Renderer;
        (bool Kept, int Layers) Frame()
        {
            // Both results describe the frame just run: the layer count starts again each frame,
            // as the 0 after a 1 below shows.
            host.RunFrame(1.0 / 60);
            return (host.Gui.ShowedKeptPicture, renderer.LayersDrawn);
        }

        Assert.Equal((false, 0), Frame()); // a new pass is drawn text by text
        Assert.Equal((false, 1), Frame()); // the same again: drawn once into the picture and shown
        Assert.Equal((true, 1), Frame()); // from now on the picture alone, one quad
        Assert.Equal(1, renderer.DrawCalls);

        label.Text = "changed";
        // A change is first drawn directly and goes into a picture only when the next pass repeats
        // it, so content that changes in every frame never costs a picture.
        Assert.Equal((false, 0), Frame());
        Assert.Equal((false, 1), Frame());
        label.Turn = 15;
        Assert.Equal((false, 0), Frame());
        Frame();
        renderer.Width = 1024; // a new screen size makes a new picture
        // The pass itself is the same as before, so the new picture is made at once, without a
        // directly drawn frame in between.
        Assert.Equal((false, 1), Frame());
        Assert.True(Frame().Kept);

        host.Gui.KeepsPicture = false;
        // With keeping switched off, even an unchanged pass is drawn directly.
        Assert.Equal((false, 0), Frame());
        (label.Enabled, panel.Enabled) = (false, false);
        host.Gui.KeepsPicture = true;
        Frame();
        // This is the second empty pass in a row, the point where a still pass would normally get
        // its picture; with nothing to draw, none is made.
        Assert.Equal((false, 0), Frame()); // an empty pass draws nothing at all
        Assert.Equal(0, renderer.DrawCalls);
    }

    // A fresh renderer that draws one command and flushes it.
    private static void DrawAlone(CapturingRenderer renderer, Font? font, GuiCommand command)
    {
        var alone = new GuiCommandRenderer();
        alone.Draw(renderer, font, command);
        alone.Flush(renderer);
    }

    private static CapturingRenderer Draw(GuiCommand command)
    {
        var renderer = new CapturingRenderer();
        DrawAlone(renderer, UiScene.Font, command);
        return renderer;
    }

    private sealed class GuiPanel : Component
    {
        public int Clicks { get; private set; }

        public float Turn { get; set; }

        protected override void OnGui()
        {
            Host.Gui.RotateAroundPivot(Turn, new Vector2(100, 100));
            // Unturned, the button sits at (20, 10). Turned, its corner moves to the pivot (100,
            // 100), so it swings about that corner. Turn is in degrees here.
            if (Host.Gui.Button(new Rect(Turn == 0 ? 20 : 100, Turn == 0 ? 10 : 100, 120, 40), "Go"))
            {
                Clicks++;
            }
        }
    }

    private sealed class GuiLabel : Component
    {
        public string Text { get; set; } = "plain";

        public float Turn { get; set; }

        protected override void OnGui()
        {
            Host.Gui.RotateAroundPivot(Turn, new Vector2(300, 300));
            Host.Gui.Label(new Rect(300, 300, 80, 30), Text, new GuiStyle { FontSize = 16, Clip = true, Center = true });
        }
    }

    private sealed class CapturingRenderer : IRenderer
    {
        public List<Vertex> Vertices { get; } = [];

        public int Width => 800;

        public int Height => 600;

        public int Draws { get; private set; }

        public List<Texture2D?> Textures { get; } = [];

        public void DrawTriangles(Texture2D? texture, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices)
        {
            Draws++;
            Textures.Add(texture);
            // The span is only good during the call, so the vertices are copied out. They add up
            // over all draws, in draw order.
            Vertices.AddRange(vertices.ToArray());
        }

        /// <summary>
        /// Clips are ignored here, so a test that finds vertices inside a rectangle proves that the
        /// geometry itself was cut.
        /// </summary>
        public void PushClip(Rect rect) { }

        public void PopClip() { }

        public void PushOffset(Vector2 offset) { }

        public void PopOffset() { }

        public void ClearClip(Color color) { }

        /// <summary>
        /// Command tests need no layers, so a renderer that asked for one would fail loudly.
        /// </summary>
        public IRenderLayer CreateLayer(int width, int height) => throw new NotSupportedException();

        public void BeginLayer(IRenderLayer layer, Color? clear) { }

        public void EndLayer() { }

        public void DrawLayer(IRenderLayer layer, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices) { }
    }
}
