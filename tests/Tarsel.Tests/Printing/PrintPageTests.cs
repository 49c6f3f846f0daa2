/*
 * Prints situations and checks the finished PDF through its text, word boxes, fonts and rendered
 * pixels. Most tests save a situation and run the print command through the fixture; the layer and
 * measurement tests call SituationPrinter directly. To know where something should be, a test
 * builds its own PrintPlan from the same situation and scale, turns coordinates into frame points
 * with PageSituation.Place and adds the frame's corner. That plan must match the options printed
 * with, or the test looks in the wrong spot.
 */
using System.Globalization;
using System.Numerics;
using Kavelin.Printing;
using Kavelin.Resources;
using Kavelin.Situations;
using SkiaSharp;
using Tarsel.Map.Geodesy;
using Tarsel.Map.Grid;
using Tarsel.TestSupport;
using Color = Tarsel.Engine.Graphics.Color;

namespace Kavelin.Tests.Printing;

/// <summary>The printed page read back as a PDF reader reads it: the scale, the texts and fonts, where things are, and the faults.</summary>
public sealed class PrintPageTests : IDisposable
{
    /// <summary>
    /// Each test case gets its own instance of this class, and so its own folder and PDF.
    /// </summary>
    private readonly PrintFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData(10_000)]
    [InlineData(25_000)]
    [InlineData(50_000)]
    public async Task The_grid_lines_on_the_page_lie_the_interval_over_the_scale_apart(int scale)
    {
        // Must come before Print, which reads the situation from the data folder.
        _fixture.Save(PrintFixture.Situation());
        using var server = new TileServer();
        var (code, _, errors) = await _fixture.Print(server.Template, "--scale", scale.ToString(CultureInfo.InvariantCulture));
        Assert.True(code == 0, errors);

        // The easting labels over the frame sit where their lines leave it (a slanting northing line may
        // leave through the top too: its label is not one of the eastings').
        var plan = PrintPlan.For(PrintFixture.Situation(), new PrintOptions { Scale = scale }, 2);
        var frame = plan.Layout.Map;
        // Only labels of easting lines are kept, as a set, so that words above the frame can be
        // matched by their text.
        var eastings = PageGrid.Lines(plan, GridLabelFormat.Mgrs).Where(l => l.Line.Kind == GridLineKind.Easting).Select(l => l.Label).ToHashSet();
        // Keeps words whose box ends at the frame's top, with half a point of slack, and begins
        // within the label band above it. Sorting by middle makes neighbours in the list
        // neighbours on the page.
        var centres = PrintFixture.Words(_fixture.Pdf)
            .Where(w => w.Box.Bottom <= frame.Top + 0.5f && w.Box.Top > frame.Top - PageLayout.LabelBand && eastings.Contains(w.Text))
            .Select(w => w.Box.MidX).Order().ToList();
        // Three labels give at least two gaps; with fewer, the loop below could pass having
        // compared little or nothing.
        Assert.True(centres.Count >= 3, $"{centres.Count} labels over the frame");
        // Ground metres over metres per point. At 1:25,000 a point covers 25000 × 0.0254 / 72 =
        // 8.82 m, so a step of 1000 m would come out 113.4 points apart.
        var expected = plan.GridStep!.Value / PrintScale.MetresPerPoint(scale);
        for (var i = 1; i < centres.Count; i++)
        {
            var spacing = centres[i] - centres[i - 1];
            // Half a percent of tolerance, about 0.6 points on a gap of 113, leaves room for
            // rounding in the label boxes.
            Assert.True(Math.Abs(spacing - expected) / expected < 0.005, $"1:{scale}: lines {spacing:F2} pt apart, expected {expected:F2} pt");
        }
    }

    [Fact]
    public async Task The_page_carries_the_place_officer_time_centre_scale_and_legend_as_text_in_embedded_fonts()
    {
        _fixture.Save(PrintFixture.Situation());
        using var server = new TileServer();
        var (code, output, errors) = await _fixture.Print(server.Template, "--scale", "25000", "--paper", "a3", "--landscape");
        Assert.True(code == 0, errors);
        Assert.Contains("at 1:25 000 on A3 landscape", output, StringComparison.Ordinal);

        var text = PrintFixture.Text(_fixture.Pdf);
        // The time and the centre come from the fixture's SavedAt, Longitude and Latitude, so they
        // change together with it. The two Italian names are the legend's entries for the
        // fixture's two symbols.
        foreach (var expected in new[] { PrintFixture.Place, PrintFixture.Officer, "2026-08-14 16:45", "45.1400°N 7.0500°E", "1:25 000", "Posto di comando", "Punto di rifornimento idrico", "Legend" })
        {
            Assert.Contains(expected, text, StringComparison.Ordinal);
        }

        var info = ToolRunner.RunChecked("pdfinfo", [_fixture.Pdf], null);
        Assert.Matches(@"Pages:\s+1\n", info);
        // A3 is 1190.55 by 841.89 points; the longer side coming first shows that --landscape took
        // effect. The decimals are left open.
        Assert.Matches(@"Page size:\s+1190\.\d+ x 841\.\d+ pts", info);

        // Past the two heading lines, every font row ends in "emb sub uni" columns: yes for embedded.
        var fonts = ToolRunner.RunChecked("pdffonts", [_fixture.Pdf], null).Split('\n', StringSplitOptions.RemoveEmptyEntries).Skip(2).ToList();
        // Assert.All passes on an empty list, so a page without fonts has to be caught here.
        Assert.NotEmpty(fonts);
        // Counted from the end because font names and types can hold spaces. The last five fields
        // are emb, sub, uni and the two numbers of the object ID, so the fifth from last is emb.
        Assert.All(fonts, row => Assert.Equal("yes", row.Split(' ', StringSplitOptions.RemoveEmptyEntries)[^5]));
    }

    /// <summary>
    /// The turned case catches a rotation applied to one of line, symbols or grid but not to the
    /// others.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    public async Task The_line_the_symbols_and_the_grid_sit_on_the_page_where_the_map_puts_them(float orientation)
    {
        var situation = PrintFixture.Situation(orientation);
        _fixture.Save(situation);
        // A stopped server leaves the map blank, so the sampled colours come from the drawing and
        // not from imagery. The page is still written, and the exit code says that it is
        // incomplete.
        var (code, _, _) = await _fixture.Print(TileServer.StoppedTemplate(), "--scale", "25000");
        Assert.Equal(PrintRun.Incomplete, code);

        const int Dpi = 216;
        // 216 dpi gives exactly 3 pixels a point, fine enough to hit thin lines.
        const float PixelsPerPoint = Dpi / 72f;
        using var page = _fixture.Render(_fixture.Pdf, Dpi);
        var plan = PrintPlan.For(situation, new PrintOptions { Scale = 25_000 }, 2);
        var frame = plan.Layout.Map;
        // Takes points measured from the map frame's top-left corner, as PageSituation.Place
        // returns them, and adds the frame's own offset before scaling to pixels.
        SKColor At(Vector2 framePoint) => page.GetPixel((int)((frame.Left + framePoint.X) * PixelsPerPoint), (int)((frame.Top + framePoint.Y) * PixelsPerPoint));

        // The red line, at points along it.
        var line = situation.Lines[0];
        // Samples at 0.2, 0.4, 0.6 and 0.8 of the way, clear of both ends.
        for (var t = 0.2f; t < 0.9f; t += 0.2f)
        {
            var p = Vector2.Lerp(line.Points[0], line.Points[1], t);
            var pixel = At(PageSituation.Place(plan, p.X, p.Y));
            // Limits instead of pure red allow for blending at the line's edges.
            Assert.True(pixel.Red > 200 && pixel.Green < 60 && pixel.Blue < 60, $"turn {orientation}: the line at {t:F1} shows {pixel}");
        }

        // Each symbol's picture covers its place; a symbol's side away from it, the blank map shows.
        var blank = At(new Vector2(8, frame.Height - 8));
        foreach (var symbol in situation.Symbols)
        {
            var at = PageSituation.Place(plan, symbol.Longitude, symbol.Latitude);
            // Only a difference from the blank map is asked for, since the colour at a symbol's
            // centre depends on its picture.
            Assert.NotEqual(blank, At(at));
        }

        // A grid line, half way along its piece inside the frame.
        var easting = PageGrid.Lines(plan, GridLabelFormat.Mgrs).First(l => l.Line.Kind == GridLineKind.Easting && l.Points.Count(p => p.X > 20 && p.X < frame.Width - 20 && p.Y > 20 && p.Y < frame.Height - 20) > 2);
        // The 20 point margin keeps the sample away from the frame's border and labels. The line
        // was chosen for having more than two points in there, so the first two exist.
        var inside = easting.Points.Where(p => p.X > 20 && p.X < frame.Width - 20 && p.Y > 20 && p.Y < frame.Height - 20).ToList();
        // Between two points and not on one, so it is the drawn stroke that is tested.
        var onLine = Vector2.Lerp(inside[0], inside[1], 0.5f);
        var ink = At(onLine);
        Assert.True(Math.Abs(ink.Blue - PageGrid.Ink.Blue) < 60 && ink.Red < 100, $"turn {orientation}: the grid line shows {ink}");
    }

    [Fact]
    public async Task With_no_tiles_at_all_the_page_says_so_and_still_shows_the_situation_and_the_grid()
    {
        _fixture.Save(PrintFixture.Situation());
        var (code, _, errors) = await _fixture.Print(TileServer.StoppedTemplate(), "--scale", "25000");
        Assert.Equal(PrintRun.Incomplete, code);
        // The text ends in a "({0})" placeholder that is filled in when shown; cutting it off
        // leaves the fixed words to look for.
        Assert.Contains(Texts.Print_NoteNoTiles.Split(" ({0})")[0], errors, StringComparison.Ordinal);

        var text = PrintFixture.Text(_fixture.Pdf);
        Assert.Contains(Texts.Print_NoteNoTiles.Split(" ({0})")[0], text, StringComparison.Ordinal);
        Assert.Contains("Posto di comando", text, StringComparison.Ordinal);
        var plan = PrintPlan.For(PrintFixture.Situation(), new PrintOptions { Scale = 25_000 }, 2);
        // An all-digit word above the frame is a grid label, which shows that the grid was drawn
        // without tiles.
        Assert.Contains(PrintFixture.Words(_fixture.Pdf), w => w.Box.Bottom <= plan.Layout.Map.Top + 0.5f && w.Text.All(char.IsAsciiDigit));
    }

    [Fact]
    public async Task A_thousand_symbols_and_a_hundred_lines_of_a_thousand_points_print_within_seconds_to_a_bounded_file()
    {
        const long MaxBytes = 20L * 1024 * 1024;
        // A fixed seed gives the same symbols on each run, so time and size stay comparable.
        var random = new Random(31);
        // Positions spread up to 0.05 degrees either way from the centre. The number in each
        // symbol's text makes the thousand texts differ, so they cannot be drawn once and reused.
        var symbols = Enumerable.Range(0, 1000).Select(i => new SituationSymbol(
            "Default",
            i % 2 == 0 ? PrintFixture.CommandPost : PrintFixture.WaterPoint,
            PrintFixture.Longitude + ((random.NextDouble() - 0.5) * 0.1),
            PrintFixture.Latitude + ((random.NextDouble() - 0.5) * 0.1),
            [i.ToString(CultureInfo.InvariantCulture), ""],
            random.Next(360),
            "",
            i % 3 == 0)).ToList();
        var textures = new[] { "", "Textures/Dashed", "Textures/FireLine", "Textures/Arrowed" };
        var lines = Enumerable.Range(0, 100).Select(l =>
        {
            // A distance of 0 returns the point itself. The starts step south by 0.0008 degrees,
            // from 0.04 above the centre to 0.0392 below it.
            var start = GeoDestination.Destination(PrintFixture.Longitude - 0.04, PrintFixture.Latitude + 0.04 - (l * 0.0008), 0, 0);
            var points = Enumerable.Range(0, 1000).Select(i => new Vector2((float)(start.Lon + (i * 0.00008)), (float)(start.Lat + (0.001 * Math.Sin(i / 20.0))))).ToList();
            // With four textures and 100 lines, each texture is used 25 times.
            return new SituationLine(points, new Color(1, 0.3f, 0), textures[l % textures.Length]);
        }).ToList();
        _fixture.Save(PrintFixture.Situation(symbols: symbols, lines: lines));
        using var server = new TileServer();
        // Started after Save, so the limit covers loading the situation, fetching tiles and
        // writing the PDF, but not preparing the data.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var (code, _, errors) = await _fixture.Print(server.Template, "--scale", "25000");
        clock.Stop();

        Assert.True(code == 0, errors);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"printed in {clock.Elapsed.TotalSeconds:F1} s");
        var size = new FileInfo(_fixture.Pdf).Length;
        Assert.True(size < MaxBytes, $"{size:N0} bytes");
        Assert.Matches(@"Pages:\s+1\n", ToolRunner.RunChecked("pdfinfo", [_fixture.Pdf], null));
    }

    /// <summary>
    /// The largest paper at the finest scale used in these tests puts the tile bound under
    /// pressure.
    /// </summary>
    [Fact]
    public async Task A3_at_1_to_5000_tells_how_many_tiles_it_took_and_keeps_within_the_bound()
    {
        _fixture.Save(PrintFixture.Situation());
        using var server = new TileServer();
        var (code, output, errors) = await _fixture.Print(server.Template, "--scale", "5000", "--paper", "A3", "--landscape");
        Assert.True(code == 0, errors);
        var match = System.Text.RegularExpressions.Regex.Match(output, @"(\d+) of (\d+) map tiles at level (\d+)");
        Assert.True(match.Success, output);
        // The second number is how many tiles the page wanted; the first is how many it got.
        var wanted = int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture);
        Assert.InRange(wanted, 1, PageTiles.MaxTiles);
        // As many requests as wanted tiles: the reported count is what was really asked of the
        // server, with no repeats on top.
        Assert.Equal(wanted, server.Requests.Count);
    }

    [Fact]
    public async Task A_reference_layer_is_drawn_under_the_situation_where_the_map_puts_it_and_left_out_when_not_wanted()
    {
        var situation = PrintFixture.Situation(symbols: [], lines: []);
        var factory = new NetTopologySuite.Geometries.GeometryFactory();
        var (w, s, e, n) = (PrintFixture.Longitude - 0.01, PrintFixture.Latitude - 0.005, PrintFixture.Longitude + 0.01, PrintFixture.Latitude + 0.005);
        // A polygon ring must end on the point it began with, so the first corner is given twice.
        var area = factory.CreatePolygon([new(w, s), new(e, s), new(e, n), new(w, n), new(w, s)]);
        var layer = new Kavelin.Layers.ReferenceLayer("zones.geojson", Kavelin.Layers.LayerFormat.GeoJson, [new Kavelin.Layers.ReferenceFeature(area, "Zona", [], new Kavelin.Layers.FeatureStyle(new Color(0, 0, 1), 2, new Color(0, 0, 1)))]);
        var printer = new SituationPrinter(null, new Tarsel.Map.Tiles.TileSourceCatalogue(), null, Kavelin.Catalogue.ResourcePath.DefaultRoot, "DejaVu Sans");
        // Default options here match those printed with apart from IncludeLayers, so the frame
        // found is the printed one.
        var plan = PrintPlan.For(situation, new PrintOptions(), 0);
        var pdf = Path.Combine(_fixture.Data, "layers.pdf");
        foreach (var (include, blue) in new[] { (true, true), (false, false) })
        {
            // The block closes the file before Render, so pdftoppm reads a complete PDF. The
            // second pass truncates and rewrites the same file.
            using (var file = File.Create(pdf))
            {
                await printer.PrintAsync(situation, new PrintOptions { IncludeLayers = include }, file, CancellationToken.None, [layer]);
            }

            // At 72 dpi a pixel is a point, so the frame offsets below need no scaling.
            using var page = _fixture.Render(pdf, 72);
            // Inside the polygon, which reaches 0.01 degrees east and 0.005 north, and well away
            // from its outline, so the fill is what gets tested.
            var inside = PageSituation.Place(plan, PrintFixture.Longitude + 0.005, PrintFixture.Latitude + 0.002);
            var pixel = page.GetPixel((int)(plan.Layout.Map.Left + inside.X), (int)(plan.Layout.Map.Top + inside.Y));
            // One check serves both passes: the spot must be blue with layers included and must
            // not be blue without them.
            Assert.True((pixel.Blue > 200 && pixel.Red < 60) == blue, $"included {include}: {pixel}");
        }
    }

    [Fact]
    public async Task The_measured_path_and_area_are_printed_in_the_tools_look()
    {
        var (lon, lat) = ((float)PrintFixture.Longitude, (float)PrintFixture.Latitude);
        // The path runs north of the centre. The area is a triangle south of it, with a level top
        // edge at 0.004 degrees and its tip at 0.012.
        var situation = PrintFixture.Situation(symbols: [], lines: []) with
        {
            MeasuredPath = [new(lon - 0.01f, lat + 0.01f), new(lon + 0.01f, lat + 0.01f)],
            MeasuredArea = [new(lon - 0.01f, lat - 0.004f), new(lon + 0.01f, lat - 0.004f), new(lon, lat - 0.012f)],
        };
        var printer = new SituationPrinter(null, new Tarsel.Map.Tiles.TileSourceCatalogue(), null, Kavelin.Catalogue.ResourcePath.DefaultRoot, "DejaVu Sans");
        var pdf = Path.Combine(_fixture.Data, "measured.pdf");
        using (var file = File.Create(pdf))
        {
            // Without the grid, no grid line can cross a sampled spot and change its colour.
            await printer.PrintAsync(situation, new PrintOptions { IncludeGrid = false }, file, CancellationToken.None);
        }

        const int Dpi = 144;
        using var page = _fixture.Render(pdf, Dpi);
        var plan = PrintPlan.For(situation, new PrintOptions(), 0);
        SKColor At(float x, float y)
        {
            var p = PageSituation.Place(plan, x, y);
            return page.GetPixel((int)((plan.Layout.Map.Left + p.X) * Dpi / 72), (int)((plan.Layout.Map.Top + p.Y) * Dpi / 72));
        }

        // The middle of the path, which has to be green.
        var path = At(lon, lat + 0.01f);
        Assert.True(path.Green > 200 && path.Red < 60 && path.Blue < 60, $"the path shows {path}");
        // The middle of the triangle's top edge, which has to be cyan.
        var edge = At(lon, lat - 0.004f);
        Assert.True(edge.Green > 200 && edge.Blue > 200 && edge.Red < 60, $"the area's edge shows {edge}");
        var blank = At(lon + 0.02f, lat);
        var inside = At(lon, lat - 0.007f);
        // The fill is compared with the bare map beside it and not with a fixed colour: it has to
        // raise both red and blue.
        Assert.True(inside.Red > blank.Red && inside.Blue > blank.Blue, $"inside the area {inside}, outside {blank}");
    }

    [Fact]
    public async Task The_page_speaks_the_language_of_the_run()
    {
        _fixture.Save(PrintFixture.Situation());
        var before = CultureInfo.CurrentUICulture;
        try
        {
            // The language comes from the current UI culture, which flows into the awaited print.
            // It is put back in the finally block so that a failure does not leave Italian to
            // other tests.
            CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("it");
            var (code, _, _) = await _fixture.Print(TileServer.StoppedTemplate(), "--scale", "25000");
            Assert.Equal(PrintRun.Incomplete, code);
        }
        finally
        {
            CultureInfo.CurrentUICulture = before;
        }

        var text = PrintFixture.Text(_fixture.Pdf);
        // The stopped server also brings the note about missing tiles onto the page, so a longer
        // sentence is checked besides the headings.
        foreach (var expected in new[] { "Legenda", "Località", "Centro mappa", "Nessuna tessera di mappa disponibile" })
        {
            Assert.Contains(expected, text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public async Task A_place_with_no_saved_situation_writes_nothing_and_says_why()
    {
        // Save is deliberately not called, so the data folder holds no situation for the place.
        // This is Failed and not Incomplete, because no page comes out.
        var (code, _, errors) = await _fixture.Print(TileServer.StoppedTemplate(), "--scale", "25000");
        Assert.Equal(PrintRun.Failed, code);
        Assert.Contains("no situation of 'Susa' can be printed", errors, StringComparison.Ordinal);
        Assert.False(File.Exists(_fixture.Pdf));
    }
}
