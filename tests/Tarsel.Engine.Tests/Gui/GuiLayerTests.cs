/*
 * Tests how a GuiLayer versions, keeps and deals out the labels that components draw into it.
 * Scene builds a headless host with a two-part layer and two Entry components; in each frame an
 * entry's OnGui opens the layer with an anchor, a mode and a position, then draws one label. The
 * tests change an entry, run a frame and read the layer's versions, entry count, commands and
 * parts. Entries find their layer through the static TwoPartLayer.Live, which holds the layer
 * constructed last.
 */
using System.Numerics;
using Tarsel.Engine.Device.Headless;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Gui;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Tests.Ui;

namespace Tarsel.Engine.Tests.Gui;

public sealed class GuiLayerTests
{
    [Fact]
    public void The_content_version_ignores_where_the_view_puts_an_entry_and_sees_everything_else_it_draws()
    {
        var (host, layer, a, b) = Scene();
        // Runs a whole frame before reading, so each call gives the version after a new pass and
        // two calls in a row compare two passes.
        long Version()
        {
            host.RunFrame(1.0 / 60);
            return layer.ContentVersion;
        }

        var first = Version();
        Assert.Equal(first, Version());
        a.At = new Vector2(-5000, 90); // moved by the view, and out of reach: counted, not kept
        b.At = new Vector2(310.5f, 20);
        Assert.Equal(first, Version());
        // An X of -5000 puts entry a in Counted mode: it still adds to the entry count, but only
        // b's command is kept.
        Assert.Equal(2, layer.Entries);
        Assert.Equal(["b"], layer.Commands.Select(c => c.Text));

        var changes = new (string What, Action Change, Action Undo)[]
        {
            ("text of an entry out of reach", () => a.Text = "a2", () => a.Text = "a"),
            ("turn", () => b.Turn = 10, () => b.Turn = 0),
            ("anchor", () => b.Anchor = 7, () => b.Anchor = 1),
            ("style", () => b.Size = 17, () => b.Size = 16),
        };
        foreach (var (what, change, undo) in changes)
        {
            // The tuple is evaluated left to right, so the frame runs first and both versions
            // belong to the same pass.
            var (before, unturned) = (Version(), layer.UnturnedContentVersion);
            change();
            Assert.True(Version() > before, what);
            // Only the turn may leave the unturned version as it was; text, anchor and style must
            // each move it.
            Assert.True((layer.UnturnedContentVersion == unturned) == (what == "turn"), $"{what}: the version apart from the turn");
            var changed = layer.ContentVersion;
            Assert.Equal(changed, Version()); // a pass like the one before keeps the version
            undo();
            Assert.True(Version() > changed, $"{what} undone is a change again");
        }

        // An entry on the move is kept to be drawn but is not in the version: it changes without a new picture.
        b.Moving = true;
        var moving = Version();
        // Leaving Kept mode is itself a change, so the version rises once; b's later text and
        // position changes must not raise it further.
        Assert.True(moving > first);
        Assert.Equal(["b"], layer.Commands.Select(c => c.Text));
        b.Text = "b2";
        b.At = new Vector2(500, 80);
        Assert.Equal(moving, Version());
        b.Moving = false;
        (b.Text, b.At) = ("b", new Vector2(300, 20));
        // Entry b is back in Kept mode with its old text, yet the version rises again and does not
        // return to an earlier value.
        Assert.True(Version() > moving);

        var shown = Version();
        b.Enabled = false;
        Assert.True(Version() > shown);
    }

    [Fact]
    public void Entries_are_dealt_into_parts_in_turn_and_the_pass_keeps_its_own_commands_apart()
    {
        var (host, layer, _, _) = Scene();
        host.CreateObject("Plain").AddComponent<Entry>(e => e.Plain = true);
        host.CreateObject("c").AddComponent<Entry>(e => e.Text = "c");
        host.RunFrame(1.0 / 60);

        // With two parts, a, b and c go to 0, 1 and 0. The plain entry never opens the layer, so
        // it takes no turn.
        Assert.Equal([0, 1, 0], layer.Drawn.Select(d => d.Part));
        Assert.Equal(["a", "c"], layer.Drawn.Where(d => d.Part == 0).Select(d => d.Text));
        Assert.Equal(["a", "b", "c", "plain"], host.Gui.Commands.Select(c => c.Text).Order());

        host.Gui.RemoveLayer(layer);
        host.RunFrame(1.0 / 60);
        // Live still names the removed layer, so the entries go on calling BeginLayer with it;
        // their labels must reach the pass all the same.
        Assert.Equal(["a", "b", "c", "plain"], host.Gui.Commands.Select(c => c.Text).Order()); // drawn in the pass again
    }

    private static (Host Host, TwoPartLayer Layer, Entry A, Entry B) Scene()
    {
        var host = new Host(new HeadlessPlatform(800, 600)) { Font = UiScene.Font };
        var layer = new TwoPartLayer();
        host.Gui.AddLayer(layer);
        var a = host.CreateObject("a").AddComponent<Entry>(e => e.Text = "a");
        var b = host.CreateObject("b").AddComponent<Entry>(e => (e.Text, e.At) = ("b", new Vector2(300, 20)));
        return (host, layer, a, b);
    }

    private sealed class Entry : Component
    {
        public string Text { get; set; } = "";

        public Vector2 At { get; set; } = new(100, 100);

        public float Turn { get; set; }

        public int Anchor { get; set; } = 1;

        public float Size { get; set; } = 16;

        public bool Plain { get; set; }

        public bool Moving { get; set; }

        protected override void OnGui()
        {
            var gui = Host.Gui;
            if (!Plain && TwoPartLayer.Live is { } layer)
            {
                // Moving wins over the position. Otherwise an X above -1000 is Kept, so 100 is
                // kept and -5000 is only counted.
                var mode = Moving ? GuiEntryMode.Over : At.X > -1000 ? GuiEntryMode.Kept : GuiEntryMode.Counted;
                gui.BeginLayer(layer, new GuiEntry(new GuiAnchor(Anchor, 0, Vector2.Zero), mode, At, 60));
            }

            // The turn comes before the move, so the label turns about its own corner; the other
            // way round it would swing about the screen's origin. Turn is in radians here.
            gui.Matrix = Matrix3x2.CreateRotation(Turn) * Matrix3x2.CreateTranslation(At);
            gui.Label(new Rect(0, 0, 60, 20), Plain ? "plain" : Text, new GuiStyle { FontSize = Size });
        }
    }

    // Records what each part would draw.
    private sealed class TwoPartLayer : GuiLayer
    {
        public TwoPartLayer()
            : base(2) => Live = this;

        public static TwoPartLayer? Live { get; private set; }

        public List<(int Part, string Text)> Drawn { get; } = [];

        protected override void Draw(IRenderer renderer, Font? font)
        {
            // Cleared first, so the list holds the commands of the latest draw alone.
            Drawn.Clear();
            for (var i = 0; i < Commands.Count; i++)
            {
                Drawn.Add((PartOf(i), Commands[i].Text));
            }
        }
    }
}
