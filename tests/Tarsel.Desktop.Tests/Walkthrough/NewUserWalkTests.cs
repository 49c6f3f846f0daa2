using SkiaSharp;
using Tarsel.Desktop.Tests.Infrastructure;
using Tarsel.TestSupport;

namespace Tarsel.Desktop.Tests.Walkthrough;

/// <summary>
/// The real program walked as a new user would, with real keys and clicks and no command-line login:
/// intro, login with spaces and accented letters, settings in both scenes, the exit dialogs, the
/// window's close button, and a restart that finds the saved settings. With TARSEL_KEEP_SHOTS=1 every
/// step's screenshot is kept in tarsel-walk-WxH of the temporary folder.
/// </summary>
[Collection(ProgramLanes.Walks)]
public sealed class NewUserWalkTests(LaneDisplay display) : IDisposable
{
    private static readonly SKColor IntroCover = new(13, 19, 27);
    private static readonly SKColor LoginBackdrop = new(27, 36, 48);
    private static readonly SKColor CardSurface = new(24, 33, 44);
    private static readonly SKColor Accent = new(255, 148, 25);
    private static readonly SKColor DosRing = new(230, 0, 126);
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(30);

    private readonly string _dataDir = Directory.CreateTempSubdirectory("tarsel-walk-").FullName;
    private readonly TileServer[] _servers = [new(), new(), new()];

    /// <summary>The folder of the temporary folder where the walk's screenshots are kept, to be looked at.</summary>
    public static string ShotsFolder(int width, int height) => $"tarsel-walk-{width}x{height}";

    [SkippableTheory]
    [InlineData(1340, 800)]
    [InlineData(1920, 1080)]
    public void A_new_user_logs_in_changes_the_settings_quits_through_the_dialogs_and_finds_them_again(int width, int height)
    {
        var at = new ScreenPoints(width, height);
        var shots = ShotsFolder(width, height);

        using (var program = Start(width, height))
        {
            Shot(program, shots, "1-intro", at.Corner, IntroCover);
            program.Input.Key("Return");
            Shot(program, shots, "2-login-empty", at.Corner, LoginBackdrop);
            program.Input.Type("Mario Rossì");
            program.Input.Key("Tab");
            program.Input.Type("Val di Susa Forlì");
            Shot(program, shots, "3-login-filled", at.Corner, LoginBackdrop);

            Click(program, at.LoginSettings);
            Shot(program, shots, "4-settings-login", at.SettingsCardEdge, CardSurface);
            program.Input.Key("Escape");
            Shot(program, shots, "5-login-again", at.Corner, LoginBackdrop);
            program.Input.Key("Return");

            // The opening view's tiles are fetched while the login shows: the map is open once its complete picture is logged.
            MapOpen(program, 1);
            Assert.False(_servers[0].Requests.IsEmpty, "no map tiles after login");
            Shot(program, shots, "6-operating", null, default);

            Click(program, at.MainBar(5));
            Shot(program, shots, "7-settings-operating", at.SettingsCardEdge, CardSurface);
            Choose(program, at.SettingsDropdown(0), steps: 3);
            Choose(program, at.SettingsDropdown(3), steps: 2);
            Choose(program, at.SettingsDropdown(2), steps: 1);

            // The new source shows at once, before anything is saved.
            Assert.True(Eventually.Holds(() => !_servers[1].Requests.IsEmpty, Wait), $"The map did not switch source.{program.Describe()}");
            Shot(program, shots, "8-settings-changed", at.SettingsCardEdge, CardSurface);
            Click(program, at.SettingsButton(2));
            Assert.True(
                Eventually.Holds(() => ReadSettings() == """{"distanceUnit":4,"areaUnit":0,"source":1,"scale":4,"coordinates":0}""", Wait),
                $"Back did not save the choices: {ReadSettings()}.{program.Describe()}");

            Click(program, at.MainBar(7));
            Shot(program, shots, "9-exit", at.DialogCardEdge, CardSurface);
            Click(program, at.DialogButton(exit: true));
            Shot(program, shots, "10-confirm", at.DialogCardEdge, CardSurface);
            Click(program, at.DialogButton(exit: false));
            Assert.True(Eventually.Holds(() => !Near(program, at.DialogCardEdge, CardSurface), Wait), "Back left a dialog open.");

            // The window's close button asks the same confirmation instead of closing.
            WindowCloseRequest.Send(display.Display!, program.WindowId!);
            Shot(program, shots, "11-close-asked", at.DialogCardEdge, CardSurface);
            Assert.False(program.HasExited);
            Click(program, at.DialogButton(exit: true));
            Assert.True(program.WaitForExit(Wait), $"The confirmed exit did not end the program.{program.Describe()}");
            Assert.Equal(0, program.ExitCode);
            Assert.Contains("Exit confirmed", program.ReadLogFile(), StringComparison.Ordinal);
        }

        foreach (var server in _servers)
        {
            server.Requests.Clear();
        }

        using (var again = Start(width, height))
        {
            again.Input.Key("Return");
            Assert.True(Eventually.Holds(() => Near(again, at.Corner, LoginBackdrop), Wait), "The intro did not go.");
            again.Input.Type("Anna");
            again.Input.Key("Tab");
            again.Input.Type("Roma");
            again.Input.Key("Return");

            // The saved source is the one the map opens on (the log holds the first run's lines too).
            MapOpen(again, 2);
            Assert.False(_servers[1].Requests.IsEmpty, "the saved source was not used");
            Assert.True(_servers[0].Requests.IsEmpty, "the first source was fetched although another was saved");
            Click(again, at.MainBar(7));
            Shot(again, shots, "12-exit-again", at.DialogCardEdge, CardSurface);
            again.Input.Key("Return");
            again.Input.Key("Return");
            Assert.True(again.WaitForExit(Wait), $"Enter on the dialogs did not end the program.{again.Describe()}");
            Assert.Equal(0, again.ExitCode);
        }

        Assert.Equal("""{"distanceUnit":4,"areaUnit":0,"source":1,"scale":4,"coordinates":0}""", ReadSettings());
    }

    [SkippableTheory]
    [InlineData(1340, 800)]
    [InlineData(1920, 1080)]
    public void A_logged_in_user_places_and_edits_a_symbol_draws_measures_captures_and_quits(int width, int height)
    {
        var at = new ScreenPoints(width, height);
        var shots = ShotsFolder(width, height);
        var pictures = Directory.CreateTempSubdirectory("tarsel-walk-pictures-").FullName;
        using var program = Start(width, height, new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = pictures });
        program.Input.Key("Return");
        Assert.True(Eventually.Holds(() => Near(program, at.Corner, LoginBackdrop), Wait), "The intro did not go.");
        program.Input.Type("Lucia Bianchi");
        program.Input.Key("Tab");
        program.Input.Type("Colle di Tenda");
        program.Input.Key("Return");
        MapOpen(program, 1);
        Assert.False(_servers[0].Requests.IsEmpty, "no map tiles after login");
        CentredOnOwnPosition(program);

        // A symbol dragged from the palette lands where it is dropped.
        var drop = at.Reference(1000, 520);
        Changes(program, shots, "13-sitac", at.Reference(0, 200), at.Reference(420, 700), () => program.Input.Key("F5"));
        var farMap = (at.Reference(1400, 600), at.Reference(1850, 760));
        Changes(
            program,
            shots,
            "14-symbol-placed",
            Around(at, 1000, 520, 70),
            () => program.Input.Drag(at.SitacFirstSymbol.X, at.SitacFirstSymbol.Y, drop.X, drop.Y, steps: 14),
            still: farMap);

        // A double click opens its editor beside it, in the palette's place; the editor turns it.
        Changes(program, shots, "15-editor", at.Reference(1080, 380), at.Reference(1500, 660), () =>
        {
            program.Input.MoveTo(drop.X, drop.Y);
            program.Input.DoubleClick();
        });
        (int X, int Y)? delete = null;
        // Found on a screen at rest: the editor may still be coming to its place beside the symbol.
        Assert.True(Eventually.Holds(() => { using var shot = program.SettledScreenshot(); return (delete = EditorOnScreen.DeleteButton(shot, at.Length(80))) is not null; }, Wait), $"no editor on screen.{program.Describe()}");
        var turn = at.Beside(delete!.Value, at.EditorRotateClockwise, at.EditorDelete);
        Changes(program, shots, "16-symbol-turned", Around(at, 1000, 520, 70), () =>
        {
            // Held for a few frames each: a short click can fall between two frames of a loaded machine.
            for (var i = 0; i < 3; i++)
            {
                program.Input.ClickAt(turn.X, turn.Y, TimeSpan.FromMilliseconds(150));
            }
        });
        program.Input.Key("Escape");

        // The editor took the palette's place: it comes back for drawing.
        Changes(program, shots, "16-sitac-again", at.Reference(0, 200), at.Reference(420, 700), () => program.Input.Key("F5"));

        // Drawing mode: a drag leaves a line on the map.
        Click(program, at.SitacMode(1));
        var from = at.Reference(700, 760);
        var to = at.Reference(1300, 860);
        Changes(program, shots, "17-drawn", (at.Reference(700, 740), at.Reference(1300, 880)), () => program.Input.Drag(from.X, from.Y, to.X, to.Y, steps: 20), still: farMap);
        Click(program, at.SitacMode(0));
        program.Input.Key("F5");

        // Measuring: the distance tool traces its path in its own colour.
        Changes(program, shots, "18-tools", at.Reference(1500, 300), at.Reference(1900, 800), () => program.Input.Key("F6"));

        // The tile turns to the accent once the tool is on; the panel may still be settling at the first click.
        if (!Eventually.Holds(
                () =>
                {
                    Click(program, at.Tool(1));
                    return Eventually.Holds(() => Near(program, at.ToolFace(1), Accent), TimeSpan.FromSeconds(2));
                },
                Wait))
        {
            Assert.Fail($"The distance tool did not come on; see {Kept(program, shots, "18-tools")}.{program.Describe()}");
        }

        var start = at.Reference(600, 300);
        var end = at.Reference(1000, 450);
        program.Input.Drag(start.X, start.Y, end.X, end.Y, steps: 16);
        if (!Eventually.Holds(() => Count(program, new SKColor(0, 255, 0), 80) > 40, Wait))
        {
            Assert.Fail($"No measured path on the map; see {Kept(program, shots, "19-measured")}.{program.Describe()}");
        }

        Shot(program, shots, "19-measured", null, default);
        Click(program, at.Tool(0));
        program.Input.Key("F6");

        // A capture goes into the gallery under the location's name.
        program.Input.Key("F12");
        var album = Path.Combine(pictures, "Tarsel");
        Assert.True(
            Eventually.Holds(() => Directory.Exists(album) && Directory.EnumerateFiles(album, "*.png").Any(), Wait),
            $"No capture in {album}.{program.Describe()}");
        Assert.StartsWith("Colle di Tenda-", Path.GetFileName(Directory.EnumerateFiles(album, "*.png").First()), StringComparison.Ordinal);

        Click(program, at.MainBar(7));
        Shot(program, shots, "20-exit-from-map", at.DialogCardEdge, CardSurface);
        program.Input.Key("Return");
        program.Input.Key("Return");
        Assert.True(program.WaitForExit(Wait), $"The confirmed exit did not end the program.{program.Describe()}");
        Assert.Equal(0, program.ExitCode);
        Directory.Delete(pictures, recursive: true);
    }

    public void Dispose()
    {
        foreach (var server in _servers)
        {
            server.Dispose();
        }

        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
            // A program still shutting down may hold a file; the folder is temporary.
        }
    }

    private static void Click(ProgramProcess program, (int X, int Y) point) => program.Input.ClickAt(point.X, point.Y);

    private static ((int X, int Y) From, (int X, int Y) To) Around(ScreenPoints at, float x, float y, float reach) =>
        (at.Reference(x - Math.Abs(reach), y - Math.Abs(reach)), at.Reference(x + Math.Abs(reach), y + Math.Abs(reach)));

    private static void Changes(ProgramProcess program, string folder, string name, ((int X, int Y) From, (int X, int Y) To) box, Action act, ((int X, int Y) From, (int X, int Y) To)? still = null) =>
        Changes(program, folder, name, box.From, box.To, act, still);

    // Acts, then waits until the box of the screen looks different from before, and keeps a named copy;
    // with a still box, that part must look the same (a drag that panned the map instead fails here).
    private static void Changes(ProgramProcess program, string folder, string name, (int X, int Y) from, (int X, int Y) to, Action act, ((int X, int Y) From, (int X, int Y) To)? still = null)
    {
        using var before = program.Screenshot();
        act();
        var moved = -1;
        if (!Eventually.Holds(
                () =>
                {
                    using var now = program.Screenshot();
                    moved = still is { } s ? Differing(before, now, s.From, s.To) : 0;
                    return Differing(before, now, from, to) > 30;
                },
                Wait))
        {
            Assert.Fail($"Step {name}: nothing changed between {from} and {to}; see {Kept(program, folder, name)}.{program.Describe()}");
        }

        if (moved >= 5)
        {
            Assert.Fail($"Step {name}: the map moved ({moved} points of {still} changed); see {Kept(program, folder, name)}.");
        }

        Shot(program, folder, name, null, default);
    }

    private static int Differing(ScreenImage a, ScreenImage b, (int X, int Y) from, (int X, int Y) to)
    {
        var count = 0;
        for (var y = Math.Max(0, from.Y); y < Math.Min(to.Y, Math.Min(a.Height, b.Height)); y += 2)
        {
            for (var x = Math.Max(0, from.X); x < Math.Min(to.X, Math.Min(a.Width, b.Width)); x += 2)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                count += Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue) > 60 ? 1 : 0;
            }
        }

        return count;
    }

    // The screen as a failure leaves it, kept for the failure message to name.
    private static string Kept(ProgramProcess program, string folder, string name)
    {
        using var shot = program.Screenshot();
        return shot.SaveAs(folder, name);
    }

    private static int Count(ProgramProcess program, SKColor color, int tolerance)
    {
        using var shot = program.Screenshot();
        return shot.CountColor(color, tolerance);
    }

    // Opens a drop-down with a click and picks the option that many rows further down with the keys.
    private static void Choose(ProgramProcess program, (int X, int Y) dropdown, int steps)
    {
        Click(program, dropdown);
        for (var i = 0; i < steps; i++)
        {
            program.Input.Key("Down");
        }

        program.Input.Key("Return");
    }

    // The map is open once its complete picture is logged (the count takes in earlier runs' lines in the
    // same log), and its screen is taken at rest: the first frames of the operating screen may still let a
    // click through to nothing.
    private static void MapOpen(ProgramProcess program, int completed)
    {
        Assert.True(Eventually.Holds(() => MapsCompleted(program) == completed, Wait), $"No complete map after login.{program.Describe()}");
        program.SettledScreenshot().Dispose();
    }

    // Once the own position arrives the map flies to it: its marker is at the middle of the window, and the
    // tiles of that view fill the screen.
    private static void CentredOnOwnPosition(ProgramProcess program)
    {
        Eventually.Holds(
            () =>
            {
                using var shot = program.Screenshot();
                var (x, y) = (shot.Width / 2, shot.Height / 2);
                return shot.CountColor(DosRing, 20, x - 30, y - 30, 60, 60) > 50 && !HasHole(shot);
            },
            Wait);
        program.SettledScreenshot().Dispose();
    }

    // A place without a tile shows the map's dark grey ground: a block wider than the tiles' dark frames
    // (two pixels each side of a seam) of that neutral grey. The panels' dark faces are bluish.
    private static bool HasHole(ScreenImage shot)
    {
        const int block = 6;
        for (var y = 0; y + block <= shot.Height; y += block)
        {
            for (var x = 0; x + block <= shot.Width; x += block)
            {
                if (IsGround(shot, x, y, block))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool IsGround(ScreenImage shot, int x0, int y0, int block)
    {
        for (var y = y0; y < y0 + block; y++)
        {
            for (var x = x0; x < x0 + block; x++)
            {
                var c = shot.GetPixel(x, y);
                var (high, low) = (Math.Max(c.Red, Math.Max(c.Green, c.Blue)), Math.Min(c.Red, Math.Min(c.Green, c.Blue)));
                if (high > 40 || high - low > 4)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static int MapsCompleted(ProgramProcess program) =>
        program.ReadLogFile().Split('\n').Count(static l => l.Contains(Kavelin.Scenes.MapReadySignal.Message, StringComparison.Ordinal));

    private static bool Near(ProgramProcess program, (int X, int Y) point, SKColor expected)
    {
        using var shot = program.Screenshot();
        var c = shot.GetPixel(point.X, point.Y);
        return Math.Abs(c.Red - expected.Red) <= 6 && Math.Abs(c.Green - expected.Green) <= 6 && Math.Abs(c.Blue - expected.Blue) <= 6;
    }

    // Waits until the screen shows what the step leads to (a colour at a point), then keeps a named copy.
    private static void Shot(ProgramProcess program, string folder, string name, (int X, int Y)? probe, SKColor expected)
    {
        if (probe is { } point)
        {
            Assert.True(Eventually.Holds(() => Near(program, point, expected), Wait), $"Step {name}: the screen did not change as expected.{program.Describe()}");
        }

        using var shot = program.Screenshot();
        var kept = shot.Keep(folder, name);
        Assert.True(shot.IsNotBlank(), $"Step {name}: a blank window; see {kept}.");
    }

    private ProgramProcess Start(int width, int height, IReadOnlyDictionary<string, string>? environment = null)
    {
        string[] ids = ["arcgis.worldimagery", "virtualearth.aerial", "osm.mapnik"];
        List<string> args = ["--data-dir", _dataDir, "--window", $"{width}x{height}", "--position", "45.07,7.68"];
        for (var i = 0; i < ids.Length; i++)
        {
            args.AddRange(["--tile-url", $"{ids[i]}={_servers[i].Template}"]);
        }

        var program = ProgramProcess.Start(display, args, environment);
        program.WaitForFirstFrame(ProgramProcess.StartTimeout);
        return program;
    }

    private string ReadSettings()
    {
        var path = Path.Combine(_dataDir, "SETTINGS", "GeneralSettings.json");
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : "";
        }
        catch (IOException)
        {
            return "";
        }
    }
}
