using SkiaSharp;
using Tarsel.Desktop.Tests.Infrastructure;
using Tarsel.TestSupport;

namespace Tarsel.Desktop.Tests.Operating;

/// <summary>
/// The operating screen of the real program, driven with the real pointer and keyboard: every panel, the
/// orientation slider, a text box typed into and edited through its editor, and the locked view. With
/// TARSEL_KEEP_SHOTS=1 each state is kept as a screenshot in tarsel-operating-WxH of the temporary folder.
/// </summary>
[Collection(ProgramLanes.Walks)]
public sealed class OperatingScreenWalkTests(LaneDisplay display) : IDisposable
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(15);
    private readonly string _dataDir = Directory.CreateTempSubdirectory("tarsel-desktop-operating-").FullName;

    [SkippableTheory]
    [InlineData(1340, 800)]
    [InlineData(1920, 1080)]
    public void The_walk_through_panels_slider_text_box_editor_and_lock(int width, int height)
    {
        // Editor controls are "Edit." (one value) and "Base." (no value) + their names.
        var layout = new TemplateLayout(width, height)
            .Add("", canvas => Kavelin.Scenes.MainWindowTemplate.Build(canvas).Owner)
            .Add("Edit.", canvas => canvas.Host.Instantiate(Kavelin.Scenes.EditWindowTemplates.SingleText, canvas, "Editor"))
            .Add("Base.", canvas => canvas.Host.Instantiate(Kavelin.Scenes.EditWindowTemplates.Base, canvas, "Editor"));

        // Every source shows the same textured world, so a turn or a drag of the map shows on screen.
        using var server = new TileServer(Map.GradientWorld.TilePng);
        string[] sources = ["arcgis.worldimagery", "virtualearth.aerial", "osm.mapnik"];
        var tiles = sources.SelectMany(id => new[] { "--tile-url", $"{id}=http://127.0.0.1:{server.Port}/{{z}}/{{x}}/{{y}}" });
        using var program = ProgramProcess.StartAndWait(display, ["--data-dir", _dataDir, "--window", $"{width}x{height}", "--user", "Rossi", "--location", "Roma", .. tiles]);
        var input = program.Input;
        var walk = new Walk(program, $"tarsel-operating-{width}x{height}");

        // The first pointer event after the window appears may only reach the window system: wait until a
        // resting pointer shows a tooltip, which proves the program follows the pointer.
        input.Focus();
        var (sx, sy) = layout.Centre("Settings");
        walk.Until("a tooltip under a resting pointer", s =>
        {
            input.MoveTo(sx, sy + 1);
            return Dark(s, new Tarsel.Engine.Graphics.Rect(layout["Settings"].X - 20, layout["Settings"].YMax + 4, layout["Settings"].Width + 40, 20)) > 0.4;
        });
        walk.Shot("start");

        // The panels: each opens where the template puts it, and the sources panel closes on a new choice.
        foreach (var (button, panel) in new[] { ("Sources", "SourcesPanel"), ("Functions", "FunctionsPanel"), ("Rapidfunctions", "RapidfunctionsPanel") })
        {
            Click(input, layout, button);
            walk.Until($"{panel} open", s => Dark(s, layout[panel]) > 0.6);
        }

        Click(input, layout, "Sources");
        walk.Until("sources open again", s => Dark(s, layout["SourcesPanel"]) > 0.6);
        walk.Shot("panels");
        Click(input, layout, "BingMaps");
        walk.Until("sources closed by a new source", s => Dark(s, layout["SourcesPanel"]) < 0.3);

        // Zoom in at the centre so that copies of a symbol stand apart; the map at rest is the reference.
        input.MoveTo(width / 2, height / 2);
        input.Wheel(18);

        // A text box at the map centre, then its editor by a double click, and typed text on its label. The
        // rapid functions' panel closed when the sources opened: one panel of the bar is open at a time.
        var box = Centre(width, height, 0.06f);
        using var empty = program.SettledScreenshot();
        Click(input, layout, "Rapidfunctions");
        walk.Until("RapidfunctionsPanel open again", s => Dark(s, layout["RapidfunctionsPanel"]) > 0.6);
        Click(input, layout, "AddText");
        walk.Until("text box at the centre", s => Count(s, box, White) > Count(empty, box, White) + (box.Width * box.Height / 8));
        walk.Shot("text-box");
        input.MoveTo(width / 2, height / 2);
        input.DoubleClick();

        // The editor opens beside its symbol, the map staying where it is: found on the screen, right of the box.
        var edit = (X: 0, Y: 0);
        walk.Until("editor open beside the box", s => EditorShift(s, layout, "Edit.") is { } at && (edit = at) == at && Dark(s, Shifted(layout["Edit.Panel"], edit)) > 0.5);
        Assert.False(Shifted(layout["Edit.Panel"], edit).Contains(new System.Numerics.Vector2(width / 2, height / 2)), "the editor covers its text box");
        walk.Until("the rapid functions closed by the editor", s => Dark(s, layout["RapidfunctionsPanel"]) < 0.3);
        using var untyped = walk.Take();
        Click(input, layout, "Edit.Value1", edit);
        input.Type("Fronte attivo");
        var label = Centre(width, height, 0.16f);
        walk.Until("typed text on the label", s => Count(s, label, Ink) > Count(untyped, label, Ink) + 150);
        walk.Shot("typed");

        // Rotate three steps, duplicate once, delete: the copy stays south-east of the deleted box.
        using (var straight = walk.Take())
        {
            for (var i = 0; i < 3; i++)
            {
                Click(input, layout, "Edit.RotationForward", edit);
            }

            walk.Until("box turned", s => Changed(straight, s, box) > 0.05);
        }

        walk.Shot("rotated");
        // The copy lands a box's width aside, clear of the editor on the right: below the box.
        var below = new SKRectI((width / 2) - (height / 6), height / 2, (width / 2) + (height / 6), (height / 2) + (height / 5));
        using (var single = walk.Take())
        {
            Click(input, layout, "Edit.Duplicate", edit);
            walk.Until("a copy below", s => Count(s, below, White) > Count(single, below, White) + 200);
        }

        walk.Shot("duplicated");
        using (var pair = walk.Take())
        {
            Click(input, layout, "Edit.Delete", edit);
            walk.Until("editor closed", s => Dark(s, Shifted(layout["Edit.Panel"], edit)) < 0.3);
            walk.Until("the first box gone", s => Changed(pair, s, Centre(width, height, 0.03f)) > 0.15);
        }

        walk.Shot("deleted");

        // A planned action from the SITAC palette, evolved to done and back, then deleted from the keyboard.
        var palette = new Drawing.SitacLayoutProbe(width, height);
        input.Key("F5");
        walk.Until("SITAC palette open", s => Dark(s, Bounds(palette, "ITA_Actions")) > 0.3);
        var spot = (X: width * 3 / 10, Y: height * 3 / 4);
        var (ix, iy) = palette.At(palette.Find("ITA_DirectAttack").FindChild("Icon")!);
        input.Drag(ix, iy, spot.X, spot.Y, steps: 16);
        input.Key("F5");
        walk.Until("SITAC palette closed", s => Dark(s, Bounds(palette, "ITA_Actions")) < 0.3);
        input.MoveTo(spot.X, spot.Y);
        input.DoubleClick();
        var plain = (X: 0, Y: 0);
        walk.Until("plain editor open beside the action", s => EditorShift(s, layout, "Base.") is { } at && (plain = at) == at && Dark(s, Shifted(layout["Base.Panel"], plain)) > 0.5);
        // The map stays where it is for the editor: the symbol is still where it was dropped.
        var h = (int)(height * 0.05f);
        var symbol = new SKRectI(spot.X - (2 * h), spot.Y - h, spot.X + (2 * h), spot.Y + h);
        using (var planned = walk.Take())
        {
            walk.Keep(planned, "action-selected");
            Click(input, layout, "Base.Evolution", plain);
            walk.Until("evolved picture", s => Changed(planned, s, symbol) > 0.08);
            walk.Shot("evolved");
            Click(input, layout, "Base.Evolution", plain);
            walk.Until("first picture again", s => Changed(planned, s, symbol) < 0.03);
        }

        input.Key("Delete");
        walk.Until("symbol and editor gone", s => Dark(s, Shifted(layout["Base.Panel"], plain)) < 0.3);

        // Locked, a drag leaves the map where it is; freed, the same drag moves it. The lock's icon shows
        // its state, and the click that frees the map comes after the locked drag, so once the icon has
        // changed back the program has taken the whole drag.
        var icon = Rectangle(layout["LockView"]);
        var still = Middle(width, height);
        var (lx, ly) = layout.Centre("LockViewFace");
        input.MoveTo(lx, ly);
        using (var unlocked = program.SettledScreenshot())
        {
            Click(input, layout, "LockViewFace");
            walk.Until("the lock closed", s => GlyphChanged(unlocked, s, icon) > 8);
        }

        using (var locked = walk.Take())
        {
            input.Drag(width / 3, height * 2 / 3, (width / 3) + 200, (height * 2 / 3) - 120, steps: 12);
            Click(input, layout, "LockViewFace");
            walk.Until("the lock open again", s => GlyphChanged(locked, s, icon) > 8);
            using var after = walk.Take();
            var kept = walk.Keep(after, "locked-drag");
            Assert.True(Changed(locked, after, still) < 0.02, $"the locked map moved; see {locked.Path} and {kept}.{program.Describe()}");
        }

        using (var free = walk.Take())
        {
            input.Drag(width / 3, height * 2 / 3, (width / 3) + 200, (height * 2 / 3) - 120, steps: 12);
            walk.Until("the freed map moves", s => Changed(free, s, still) > 0.05);
        }

        // The orientation slider turns the map: the middle of the screen changes under a still pointer.
        Click(input, layout, "Orientation");
        var slider = layout["OrientationSlider"];
        walk.Until("slider shown", s => Dark(s, slider) > 0.5);
        using (var before = walk.Take())
        {
            var y = (int)slider.Center.Y;
            input.Drag((int)(slider.X + (slider.Width * 0.58)), y, (int)(slider.X + (slider.Width * 0.8)), y, steps: 12);
            walk.Until("map turned", s => Changed(before, s, Middle(width, height)) > 0.2);
        }

        walk.Shot("turned");

        Assert.False(program.HasExited, program.Describe());
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
            // A program still shutting down may hold a file; the folder is temporary.
        }
    }

    private static readonly SKColor White = new(255, 255, 255);
    private static readonly SKColor Ink = new(0, 0, 0);

    // Held for several frames: on a loaded machine a short click can fall between two frames and be lost.
    private static void Click(Xdotool input, TemplateLayout layout, string name)
    {
        var (x, y) = layout.Centre(name);
        input.ClickAt(x, y, HeldClick);
    }

    private static readonly TimeSpan HeldClick = TimeSpan.FromMilliseconds(150);

    // A control of an editor placed by the program away from its template's place.
    private static void Click(Xdotool input, TemplateLayout layout, string name, (int X, int Y) shift)
    {
        var (x, y) = layout.Centre(name);
        input.ClickAt(x + shift.X, y + shift.Y, HeldClick);
    }

    private static Tarsel.Engine.Graphics.Rect Shifted(Tarsel.Engine.Graphics.Rect r, (int X, int Y) shift) => r with { X = r.X + shift.X, Y = r.Y + shift.Y };

    // Where the program put an editor, found by its Delete button: the shift of every control from the template's place.
    private static (int X, int Y)? EditorShift(ScreenImage shot, TemplateLayout layout, string prefix)
    {
        var delete = layout[prefix + "Delete"];
        return EditorOnScreen.DeleteButton(shot, (int)(delete.Width * 0.4)) is { } at ? ((int)(at.X - delete.X), (int)(at.Y - delete.Y)) : null;
    }

    private static SKRectI Rectangle(Tarsel.Engine.Graphics.Rect r) => new((int)r.X, (int)r.Y, (int)r.XMax, (int)r.YMax);

    private static Tarsel.Engine.Graphics.Rect Bounds(Drawing.SitacLayoutProbe probe, string name)
    {
        var r = probe.Find(name).GetComponent<Tarsel.Engine.Ui.RectTransform>()!.GetScreenRect();
        return new Tarsel.Engine.Graphics.Rect(r.X, probe.Host.ScreenHeight - r.YMax, r.Width, r.Height);
    }

    private static SKRectI Middle(int width, int height) => new(width / 4, height / 3, width * 3 / 4, height * 2 / 3);

    private static SKRectI Centre(int width, int height, float half)
    {
        var h = (int)(height * half);
        return new SKRectI((width / 2) - (2 * h), (height / 2) - h, (width / 2) + (2 * h), (height / 2) + h);
    }

    private static int Count(ScreenImage shot, SKRectI r, SKColor colour) => shot.CountColor(colour, colour == White ? 6 : 40, r.Left, r.Top, r.Width, r.Height);

    // The share of pixels of a control's rectangle that show the interface's dark panel colour.
    private static double Dark(ScreenImage shot, Tarsel.Engine.Graphics.Rect r) => shot.DarkShare((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);

    // How many pixels of a rectangle are white in one screenshot and not in the other: the white icon's
    // shape changed, whatever tint its button shows under the pointer.
    private static int GlyphChanged(ScreenImage a, ScreenImage b, SKRectI r)
    {
        var changed = 0;
        for (var y = r.Top; y < r.Bottom; y++)
        {
            for (var x = r.Left; x < r.Right; x++)
            {
                changed += IsWhite(a.GetPixel(x, y)) != IsWhite(b.GetPixel(x, y)) ? 1 : 0;
            }
        }

        return changed;
    }

    private static bool IsWhite(SKColor c) => c.Red > 200 && c.Green > 200 && c.Blue > 200;

    // The share of pixels of a rectangle that differ clearly between two screenshots.
    private static double Changed(ScreenImage a, ScreenImage b, SKRectI r)
    {
        int changed = 0, total = 0;
        for (var y = r.Top; y < r.Bottom; y += 3)
        {
            for (var x = r.Left; x < r.Right; x += 3)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                total++;
                changed += Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue) > 60 ? 1 : 0;
            }
        }

        return total == 0 ? 0 : (double)changed / total;
    }

    /// <summary>
    /// Screenshots taken until a condition holds; each state reached can be kept under a numbered name.
    /// </summary>
    private sealed class Walk(ProgramProcess program, string folder)
    {
        private int _step;

        public ScreenImage Take() => program.Screenshot();

        public void Until(string what, Func<ScreenImage, bool> condition)
        {
            ScreenImage? last = null;
            try
            {
                var held = Eventually.Holds(
                    () =>
                    {
                        last?.Dispose();
                        last = Take();
                        return condition(last);
                    },
                    Wait);

                // Disposed after the assertion, so a failure keeps the screenshot it names.
                Assert.True(held, $"{what}: not seen within {Wait.TotalSeconds} s; last screenshot {last?.Path}.{program.Describe()}");
            }
            finally
            {
                last?.Dispose();
            }
        }

        public void Shot(string name)
        {
            using var shot = Take();
            Keep(shot, name);
        }

        public string Keep(ScreenImage shot, string name) => shot.Keep(folder, $"{++_step:00}-{name}");
    }
}
