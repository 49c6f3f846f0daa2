/*
 * Gives the page tests a temporary data folder, a ready-made situation, a way to print it and ways
 * to read the PDF back. A test calls Save first, since Print loads the situation by place name
 * from the same folder, and then hands the PDF to Text, Words or Render. Dispose deletes the
 * folder with all that was written to it.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Kavelin.Printing;
using Kavelin.Situations;
using Kavelin.Startup;
using SkiaSharp;
using Tarsel.Map.Tiles;
using Tarsel.TestSupport;
using Color = Tarsel.Engine.Graphics.Color;

namespace Kavelin.Tests.Printing;

/// <summary>A data folder with a saved situation near Susa, the print command run in the test's process, and the PDF read back with poppler's tools.</summary>
internal sealed partial class PrintFixture : IDisposable
{
    public const string Place = "Susa";
    public const string Officer = "Rossi";
    public const double Longitude = 7.05;
    public const double Latitude = 45.14;
    public const string CommandPost = "Quorvan/Markers/ITA_CommandPost";
    public const string WaterPoint = "Quorvan/Markers/ITA_WaterPoint";

    public PrintFixture()
    {
        // pdffonts and pdfinfo are not run in this class, but tests using the fixture call them
        // directly.
        ToolRunner.RequireTools("pdftotext", "pdffonts", "pdftoppm", "pdfinfo");
    }

    public string Data { get; } = Directory.CreateTempSubdirectory("tarsel-print-").FullName;

    /// <summary>
    /// Nothing here creates the "out" folder; the print command has to.
    /// </summary>
    public string Pdf => Path.Combine(Data, "out", "page.pdf");

    /// <summary>A situation at the fixture's place, turned by <paramref name="orientation"/>, with two symbols 1 km apart east–west and a red line between them.</summary>
    public static Situation Situation(float orientation = 0, IReadOnlyList<SituationSymbol>? symbols = null, IReadOnlyList<SituationLine>? lines = null)
    {
        // One kilometre at bearing 90. At 1:25,000 that is 40 mm, or about 113 points, on the
        // page. The default line runs 0.01 degrees further south, so the symbols do not hide it.
        // Null symbols or lines mean these defaults; pass an empty list to have none.
        var east = Tarsel.Map.Geodesy.GeoDestination.Destination(Longitude, Latitude, 1, 90);
        return new Situation
        {
            Location = Place,
            UserName = Officer,
            SavedAt = new DateTime(2026, 8, 14, 16, 45, 0),
            CenterLongitude = Longitude,
            CenterLatitude = Latitude,
            Zoom = 14,
            Orientation = orientation,
            Symbols = symbols ??
            [
                new SituationSymbol("Default", CommandPost, Longitude, Latitude, ["", ""], 0, "", false),
                new SituationSymbol("Default", WaterPoint, east.Lon, east.Lat, ["", ""], 0, "", false),
            ],
            Lines = lines ?? [new SituationLine([new Vector2((float)Longitude, (float)(Latitude - 0.01)), new Vector2((float)east.Lon, (float)(Latitude - 0.01))], new Color(1, 0, 0), "")],
        };
    }

    public void Save(Situation situation) => Assert.True(new SituationStore(Data).Save(situation, out var problem), problem);

    /// <summary>Runs <c>print</c> with the fixture's data folder and the map type's tiles from <paramref name="template"/>.</summary>
    public async Task<(int Code, string Output, string Errors)> Print(string template, params string[] more)
    {
        // The caller must pass --scale in the extra arguments, as the command requires it and it
        // is not set here. The template replaces the imagery source's address, so the tiles come
        // from the test's server, or from none if that is stopped.
        string[] args = ["print", "--place", Place, "--out", Pdf, "--data-dir", Data, "--tile-url", $"{TileSourceCatalogue.WorldImagery}={template}", .. more];
        var commandLine = new CommandLine();
        var result = commandLine.Parse(args);
        Assert.Empty(result.Errors);
        using var output = new StringWriter();
        using var errors = new StringWriter();
        var code = await PrintRun.RunAsync(commandLine.Print.ToRequest(result), output, errors, CancellationToken.None);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// The final "-" makes pdftotext write to standard output, so no text file is left behind.
    /// </summary>
    public static string Text(string pdf) => ToolRunner.RunChecked("pdftotext", ["-layout", pdf, "-"], null);

    /// <summary>Every word of the page with its box, in points from the top-left corner.</summary>
    public static List<(string Text, SKRect Box)> Words(string pdf)
    {
        // Groups 1 to 4 are left, top, right and bottom, the order SKRect takes; group 5 is the
        // word, still HTML-escaped until decoded.
        var html = ToolRunner.RunChecked("pdftotext", ["-bbox", pdf, "-"], null);
        return [.. WordBox().Matches(html).Select(m => (System.Net.WebUtility.HtmlDecode(m.Groups[5].Value), new SKRect(Number(m, 1), Number(m, 2), Number(m, 3), Number(m, 4))))];
    }

    /// <summary>The page rendered at <paramref name="dpi"/>.</summary>
    public SKBitmap Render(string pdf, int dpi)
    {
        // pdftoppm adds ".png" itself, and -singlefile keeps it from adding a page number. Each
        // call overwrites the last picture, but the returned bitmap is already decoded; the caller
        // disposes it.
        var stem = Path.Combine(Data, "render");
        ToolRunner.RunChecked("pdftoppm", ["-png", "-r", dpi.ToString(CultureInfo.InvariantCulture), "-singlefile", pdf, stem], null, TimeSpan.FromMinutes(2));
        // Decode returns null for a missing or unreadable picture, which would otherwise surface
        // later as a null reference in a test.
        return SKBitmap.Decode(stem + ".png") ?? throw new InvalidDataException("pdftoppm wrote no picture");
    }

    public void Dispose() => Directory.Delete(Data, recursive: true);

    /// <summary>
    /// The tool writes a decimal point, which a machine set to a decimal comma would misread
    /// without the invariant culture.
    /// </summary>
    private static float Number(Match m, int group) => float.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    /// <summary>
    /// Relies on the attribute order that pdftotext writes. Coordinates may be negative, for words
    /// reaching past the page's edge.
    /// </summary>
    [GeneratedRegex("<word xMin=\"([-0-9.]+)\" yMin=\"([-0-9.]+)\" xMax=\"([-0-9.]+)\" yMax=\"([-0-9.]+)\">([^<]*)</word>")]
    private static partial Regex WordBox();
}
