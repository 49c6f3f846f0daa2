/*
 * Feeds situations written as JSON text, with single elements spoiled, to the reader and to whole
 * scenes. Read decodes the text in memory through SituationFile, for checks on what is accepted
 * and what is set aside; Plant puts it in the data folder, from where a store loads it and a scene
 * resumes it. Elements set aside stay raw JSON, so the tests compare them with the text they were
 * made from, after Canonical has evened out the spacing. A file refused as a whole gives null and
 * a reason instead.
 */
using System.Text;
using System.Text.Json;
using Kavelin.Resources;
using Kavelin.Situations;
using static Kavelin.Tests.Situations.SituationJson;

namespace Kavelin.Tests.Situations;

/// <summary>Elements of a saved situation that cannot be put back are set aside, told, and written again with every save; the rest loads.</summary>
public sealed class SituationSetAsideTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test case, so every case has its own
    /// folder. Scenes are disposed at the end of the test method, before Dispose deletes the folder
    /// under them.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("tarsel-setaside-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void Symbols_that_cannot_be_shown_survive_a_resume_and_the_saves_after_it_with_one_log_line_per_kind_of_problem()
    {
        // Enough missing pictures to show that the log grows with the kinds of problem and not
        // with the number of symbols: 20,002 refused symbols and one refused line give three log
        // lines.
        const int Gone = 20_000;
        var bad = new List<string>();
        for (var i = 0; i < Gone; i++)
        {
            // Each picture has a name of its own, so grouping the log lines by picture name would
            // not be enough.
            bad.Add(Symbol(picture: $"Quorvan/Markers/Gone{i}"));
        }

        // Numbers written as text are a case of their own, because Enum parsing takes them even
        // when no member has that value.
        bad.Add(Symbol(kind: "\"999\""));
        bad.Add(Symbol(kind: "\"-1\""));
        var gone = Line(texture: "Textures/Gone");
        // One valid symbol and one valid line stand after the spoiled ones, to show that reading
        // goes on past them.
        Plant(_data, File(string.Join(",", [.. bad, Symbol(longitude: "10.52")]), string.Join(",", gone, Line())));

        using (var scene = new SituationScene(_data, resume: new SituationStore(_data).Load(SituationScene.Place, out _)))
        {
            Assert.Single(scene.Map.Markers, m => m.Tag is MarkerManager);
            // Faults reads the log anew each time it is walked, so the list fixes what was logged
            // up to this point.
            var lines = Faults(scene).ToList();
            Assert.True(lines.Count == 3, string.Join("\n", lines)); // a picture no longer shipped; a kind unknown; a texture no longer shipped
            Assert.Single(scene.Drawing.LineElements);
            Assert.True(scene.Notice.IsShown);
            Assert.Equal(SituationNotShown.Title, scene.Notice.Title);
            // The two unknown kinds count with the missing pictures, which makes 20,002 symbols,
            // and the whole message has to fit in a single line of the notice.
            Assert.Contains(TextFormat.Fill(Texts.Count_Symbols, Gone + 2) + ", " + TextFormat.Fill(Texts.Count_Line, 1), Assert.Single(scene.Notice.Lines), StringComparison.Ordinal);

            // Any change is saved with them; the copy kept of the file read holds them too.
            MarkerManager.CreateTextBox();
            // Each save turns the file before it into the previous copy. After the second save
            // both files checked below have therefore been written by this run, and neither is the
            // planted one.
            scene.WaitUntilSaved();
            MarkerManager.CreateTextBox();
            scene.WaitUntilSaved();
            var path = scene.Store.PathFor(SituationScene.Place);
            foreach (var file in new[] { path, scene.Store.PreviousPathFor(SituationScene.Place) })
            {
                using var saved = JsonDocument.Parse(System.IO.File.ReadAllBytes(file));
                var kept = saved.RootElement.GetProperty("situation").GetProperty("setAside").GetProperty("symbols").EnumerateArray();
                // Both sides are sorted, so the content and number of the elements are checked but
                // not their order.
                Assert.Equal(bad.Select(Canonical).Order(StringComparer.Ordinal), kept.Select(e => Canonical(e.GetRawText())).Order(StringComparer.Ordinal));
                var keptLine = saved.RootElement.GetProperty("situation").GetProperty("setAside").GetProperty("lines").EnumerateArray();
                Assert.Equal([Canonical(gone)], keptLine.Select(e => Canonical(e.GetRawText())));
            }
        }

        // A third run shows the same and sets aside the same: nothing is lost from one run to the next.
        using var again = new SituationScene(_data, resume: new SituationStore(_data).Load(SituationScene.Place, out _));
        // The valid symbol of the planted file and the two text boxes added in the second run.
        Assert.Equal(3, again.Map.Markers.Count(m => m.Tag is MarkerManager));
        Assert.Equal(Gone + 2, again.Autosave.SetAside!.Symbols.Count);
    }

    /// <summary>
    /// The name has to match exactly. Enum parsing would take numbers as text and trim the leading
    /// space, and one that ignores case would take "textBox"; 7 and null are not text at all.
    /// </summary>
    [Theory]
    [InlineData("\"999\"")]
    [InlineData("\"-1\"")]
    [InlineData("\"1\"")]
    [InlineData("\"Catapult\"")]
    [InlineData("\"textBox\"")]
    [InlineData("\" TextBox\"")]
    [InlineData("7")]
    [InlineData("null")]
    public void A_kind_that_is_not_a_symbol_kind_by_name_is_refused_on_reading_and_kept(string kind)
    {
        var symbol = Symbol(kind: kind);
        var read = Read(File(string.Join(",", symbol, Symbol(kind: "\"TextBox\""))));

        Assert.Equal(nameof(MarkerType.TextBox), Assert.Single(read.Symbols).Kind);
        // The element is kept as it was written, so even a kind that is a number or null comes
        // back unchanged.
        Assert.Equal(Canonical(symbol), Canonical(Assert.Single(read.SetAside!.Symbols).GetRawText()));
    }

    /// <summary>
    /// JSON has no literals for NaN and Infinity, so they are written as strings. Latitude 86
    /// exists on the globe but is refused, so the limit is that of the map and not the pole. The
    /// last column has to equal the What of the reported problem, and it also selects the list to
    /// look in.
    /// </summary>
    public static TheoryData<string, string, string, string, string> BadNumbers => new()
    {
        // row, symbols, lines, measured area, what is set aside
        { "longitude NaN", Symbol(longitude: "\"NaN\""), "", "[]", "symbol" },
        { "latitude Infinity", Symbol(latitude: "\"Infinity\""), "", "[]", "symbol" },
        { "longitude past 180", Symbol(longitude: "200"), "", "[]", "symbol" },
        { "latitude past the map", Symbol(latitude: "86"), "", "[]", "symbol" },
        { "longitude a word", Symbol(longitude: "\"east\""), "", "[]", "symbol" },
        { "turn NaN", Symbol(rotation: "\"NaN\"", ignoreRotation: true), "", "[]", "symbol" },
        { "turn -Infinity", Symbol(rotation: "\"-Infinity\""), "", "[]", "symbol" },
        { "line point NaN", "", Line(x: "\"NaN\""), "[]", "line" },
        { "line point past the pole", "", Line(y: "-95"), "[]", "line" },
        { "line colour NaN", "", Line(red: "\"NaN\""), "[]", "line" },
        { "area corner NaN", "", "", Area(x: "\"NaN\""), "measured area" },
        { "area corner Infinity", "", "", Area(x: "\"Infinity\""), "measured area" },
    };

    [Theory]
    [MemberData(nameof(BadNumbers))]
    public void A_number_that_is_not_finite_or_not_on_the_map_sets_its_element_aside_and_the_rest_loads(string row, string symbol, string line, string area, string what)
    {
        // Its longitude of 10.51 identifies the survivor: if the wrong symbol were dropped, the
        // check on Longitude below would fail.
        var good = Symbol(longitude: "10.51");
        // Blank entries are dropped before joining, since a stray comma would make the whole file
        // unreadable and hide what the row is about.
        var read = Read(File(string.Join(",", new[] { symbol, good }.Where(s => s.Length > 0)), string.Join(",", new[] { line, Line() }.Where(s => s.Length > 0)), area));

        // The measured area is taken or refused as a whole: a spoiled corner leaves no corners
        // behind, and the other rows have none to begin with.
        Assert.True(read.Symbols.Count == 1 && read.Lines.Count == 1 && read.MeasuredArea.Count == 0, row);
        Assert.Equal(10.51, read.Symbols[0].Longitude);
        var setAside = read.SetAside!;
        var kept = what switch
        {
            "symbol" => setAside.Symbols,
            "line" => setAside.Lines,
            _ => setAside.MeasuredAreas,
        };
        // A row fills just one of symbol, line and area, so joining them gives that one text. An
        // area of "[]" means none and is left out.
        Assert.Equal(Canonical(symbol + line + (area == "[]" ? "" : area)), Canonical(Assert.Single(kept).GetRawText()));
        Assert.Equal(1, setAside.Count);
        Assert.Equal(what, Assert.Single(read.Problems).What);
    }

    /// <summary>
    /// Every row spoils one part of the view. A latitude of 89 and a turn of 1e30 are finite
    /// numbers and still refused, so being finite is not enough.
    /// </summary>
    [Theory]
    [InlineData("\"centerLongitude\":\"NaN\",\"centerLatitude\":43.75,\"zoom\":14,\"orientation\":0", "centre")]
    [InlineData("\"centerLongitude\":10.5,\"centerLatitude\":\"Infinity\",\"zoom\":14,\"orientation\":0", "centre")]
    [InlineData("\"centerLongitude\":10.5,\"centerLatitude\":89,\"zoom\":14,\"orientation\":0", "centre")]
    [InlineData("\"centerLongitude\":10.5,\"centerLatitude\":43.75,\"zoom\":\"NaN\",\"orientation\":0", "zoom")]
    [InlineData("\"centerLongitude\":10.5,\"centerLatitude\":43.75,\"zoom\":\"-Infinity\",\"orientation\":0", "zoom")]
    [InlineData("\"centerLongitude\":10.5,\"centerLatitude\":43.75,\"zoom\":14,\"orientation\":\"NaN\"", "turn")]
    [InlineData("\"centerLongitude\":10.5,\"centerLatitude\":43.75,\"zoom\":14,\"orientation\":1e30", "turn")]
    public void A_map_view_that_cannot_be_shown_gives_the_opening_view_and_the_symbols_still_load(string view, string bad)
    {
        var read = Read(File(Symbol(), view: view));

        var opening = MapHandler.OpeningView;
        // The centre falls back as a pair: with a spoiled latitude the valid longitude of 10.5 is
        // given up too. A spoiled zoom or turn leaves the centre as saved.
        Assert.Equal(bad == "centre" ? (opening.Longitude, opening.Latitude) : (10.5, 43.75), (read.CenterLongitude, read.CenterLatitude));
        Assert.Equal(bad == "zoom" ? opening.Zoom : 14, read.Zoom);
        // Holds for all rows: the turn is either saved as 0 or refused and replaced by 0.
        Assert.Equal(0, read.Orientation);
        Assert.Single(read.Symbols);
        // A refused view is reported as a problem but not set aside, unlike symbols, lines and
        // areas.
        Assert.Null(read.SetAside);
        Assert.Equal("map view", Assert.Single(read.Problems).What);
    }

    /// <summary>
    /// The version must be a number and a known one: "2" as text, 3 and a missing version are all
    /// refused. A place of the wrong type refuses the whole file, where a bad symbol costs only
    /// itself.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":\"2\",\"situation\":{}}", "format version")]
    [InlineData("{\"version\":3,\"situation\":{}}", "format version")]
    [InlineData("{\"situation\":{}}", "format version")]
    [InlineData("{\"version\":2,\"situation\":{\"location\":5}}", "place")]
    [InlineData("{\"version\":2}", "no situation")]
    [InlineData("[]", "no situation")]
    [InlineData("{\"version\":2,", "")]
    public void A_file_that_is_no_situation_of_a_known_version_is_refused_with_its_reason(string json, string reason)
    {
        // Even JSON that breaks off in the middle gives null and a reason rather than an
        // exception.
        Assert.Null(SituationFile.FromBytes(Encoding.UTF8.GetBytes(json), out var problem));
        Assert.Contains(reason, problem, StringComparison.Ordinal);
        Assert.NotEmpty(problem);
    }

    [Fact]
    public void A_zoom_beyond_the_map_s_range_resumes_at_the_nearest_zoom_the_map_has()
    {
        // A zoom of 99 is a finite number, so it is brought to the nearest limit, while NaN makes
        // the reader take the opening zoom.
        Plant(_data, File(Symbol(), view: "\"centerLongitude\":10.5,\"centerLatitude\":43.75,\"zoom\":99,\"orientation\":0"));
        using var scene = new SituationScene(_data, resume: new SituationStore(_data).Load(SituationScene.Place, out _));
        Assert.Equal(Tarsel.Map.Projection.MapViewport.MaxZoom, scene.Map.Zoom);
        Assert.Single(scene.Map.Markers, m => m.Tag is MarkerManager);
    }

    [Fact]
    public void A_resumed_file_with_a_symbol_and_area_corners_off_the_map_keeps_the_map_working_and_exports()
    {
        var nan = Symbol(longitude: "\"NaN\"");
        var area = Area(x: "\"NaN\"");
        Plant(_data, File(string.Join(",", nan, Symbol()), Line(), area));
        using var scene = new SituationScene(_data, resume: new SituationStore(_data).Load(SituationScene.Place, out _));

        // The pointer over the map and over the one symbol that came back: no error of any kind.
        var input = scene.Test.Platform.Input;
        var symbol = Assert.Single(scene.Map.Markers, m => m.Tag is MarkerManager);
        var onSymbol = scene.Map.GeoToScreen(symbol.Longitude, symbol.Latitude);
        // GeoToScreen and the pointer input count Y from opposite edges of the screen, hence the
        // subtraction from the screen height.
        foreach (var p in new[] { new System.Numerics.Vector2(400, 300), new System.Numerics.Vector2(onSymbol.X, scene.Test.Host.ScreenHeight - onSymbol.Y) })
        {
            input.MoveTo(p.X, p.Y);
            // Several frames with the pointer at rest, so that whatever reacts to it has run
            // before the log is checked.
            scene.Test.Host.RunFrames(30);
        }

        // Messages starting with "Saved " tell of the elements set aside and are expected here;
        // any other warning or error fails the test.
        Assert.DoesNotContain(Faults(scene), f => !f.StartsWith("Saved ", StringComparison.Ordinal));
        // The only measured area was set aside, so the resume has no reason to open a tool.
        Assert.Null(scene.Tools.ActiveTool);
        Assert.NotNull(SituationExport.GeoJson(scene.Test.Host));

        // A change of view is enough to make the autosave write. The symbol and the area set aside
        // must be in that new file in their first form.
        scene.Map.SetPositionAndZoom(10.6, 43.8, 13);
        scene.WaitUntilSaved();
        var saved = scene.Store.Load(SituationScene.Place, out _)!;
        Assert.Equal([Canonical(nan)], saved.SetAside!.Symbols.Select(e => Canonical(e.GetRawText())));
        Assert.Equal([Canonical(area)], saved.SetAside.MeasuredAreas.Select(e => Canonical(e.GetRawText())));
    }

    // Warnings and errors beyond the first run's line about the data folder not being there yet.
    private static IEnumerable<string> Faults(SituationScene scene) => scene.Test.Host.Log.Entries
        .Where(e => e.Level >= Tarsel.Engine.Diagnostics.LogLevel.Warning && !e.Message.StartsWith(TextFormat.Fill(Texts.Log_FolderMissing, ""), StringComparison.Ordinal))
        .Select(e => e.Message);

    private static Situation Read(string json)
    {
        // A refused file fails the test with the reader's own reason, so callers can use the
        // result without a null check.
        var read = SituationFile.FromBytes(Encoding.UTF8.GetBytes(json), out var problem);
        Assert.True(read is not null, problem);
        return read;
    }

    // The same JSON whatever its spacing.
    private static string Canonical(string json) => JsonSerializer.Serialize(JsonDocument.Parse(json).RootElement);
}
