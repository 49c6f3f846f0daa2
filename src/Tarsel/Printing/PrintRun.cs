using System.Globalization;
using System.Reflection;
using Kavelin.Catalogue;
using Kavelin.Situations;
using Tarsel.Desktop;
using Tarsel.Desktop.Devices;
using Tarsel.Engine.Diagnostics;
using Tarsel.Map.Tiles;

namespace Kavelin.Printing;

/// <summary>
/// Runs the <c>print</c> command: reads the place's saved situation and the settings of the data folder,
/// prints the page and writes the file whole. Exit codes: 0 printed complete, 1 nothing written, 2
/// written with something missing from the page (the notes are printed, and are on the page).
/// </summary>
public static class PrintRun
{
    /// <summary>Exit code when nothing was written.</summary>
    public const int Failed = 1;

    /// <summary>Exit code when the page was written lacking something it says.</summary>
    public const int Incomplete = 2;

    /// <summary>Runs a request; the outcome goes to <paramref name="output"/>, faults and notes to <paramref name="errors"/>.</summary>
    public static async Task<int> RunAsync(PrintRequest request, TextWriter output, TextWriter errors, CancellationToken cancellation)
    {
        var dataFolder = Path.GetFullPath(request.DataDirectory ?? DesktopPaths.DefaultDataFolder());
        var log = new DebugLog();
        log.Logged += entry =>
        {
            if (entry.Level != LogLevel.Info)
            {
                errors.WriteLine("Tarsel: " + entry.Message);
            }
        };

        var situation = new SituationStore(dataFolder, log).Load(request.Place, out var problem);
        if (situation is null)
        {
            errors.WriteLine($"Tarsel: no situation of '{request.Place}' can be printed: {problem}");
            return Failed;
        }

        if (problem.Length > 0)
        {
            errors.WriteLine("Tarsel: " + problem);
        }

        var settings = FileManager.PeekJSON<GeneralSettings>(Folders.SettingsFileIn(dataFolder)) ?? new GeneralSettings();
        var options = new PrintOptions
        {
            Paper = request.Paper,
            Landscape = request.Landscape,
            Scale = request.Scale,
            MapSource = SettingsHandler.StoredMapSource(dataFolder),
            CoordinateFormat = CoordinateFormats.IsValid(settings.coordinates) ? settings.coordinates : CoordinateFormats.DECIMAL_DEGREES,
            MgrsPrecision = CoordinateFormats.IsValidMgrsPrecision(settings.mgrsPrecision) ? settings.mgrsPrecision : 0,
            SymbolScale = settings.scale > 0 ? settings.scale : 1,
        };

        using var environment = MapEnvironment.Create(dataFolder, request.TileUrls, DesktopAppInfo.VersionOf(Assembly.GetEntryAssembly()), log);
        using var font = DesktopPlatform.LoadProgramFont();
        var printer = new SituationPrinter(environment.Fetcher, environment.Catalogue, Palettes(log), ResourcePath.DefaultRoot, font.FamilyName);
        var result = await PrintFile.WriteAsync(printer, situation, options, Path.GetFullPath(request.Output), overwrite: true, cancellation).ConfigureAwait(false);
        if (result.Error is { } error)
        {
            errors.WriteLine($"Tarsel: {request.Output} not written: {error}");
            return Failed;
        }

        var outcome = result.Outcome!;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Printed '{situation.Location}' at {PageFurniture.ScaleText(outcome.Scale)} on {request.Paper.Name} {(request.Landscape ? "landscape" : "portrait")} to {result.Path}: {outcome.TilesWanted - outcome.TilesMissing} of {outcome.TilesWanted} map tiles at level {outcome.TileLevel}."));
        foreach (var note in outcome.Notes)
        {
            errors.WriteLine("Tarsel: " + note);
        }

        return outcome.Notes.Count == 0 ? 0 : Incomplete;
    }

    /// <summary>The palettes that name the legend's symbols; null (logged) when their file cannot be read.</summary>
    public static PaletteCatalogue? Palettes(DebugLog log)
    {
        try
        {
            return PaletteCatalogue.Load(PaletteCatalogue.DefaultPath);
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            log.Warning($"The legend names its symbols by their pictures: the palettes cannot be read ({ex.Message})");
            return null;
        }
    }
}
