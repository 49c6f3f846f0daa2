using Kavelin.Layers;
using Kavelin.Resources;
using Kavelin.Situations;
using Tarsel.Engine.Scenes;
using Tarsel.Map.Tiles;
using Tarsel.Map.View;

namespace Kavelin.Printing;

/// <summary>
/// Prints the live situation from the operating scene: the situation is copied on the main thread, the
/// page is made and written on a worker so the map's frames go on, and the user is told on the main
/// thread where the PDF went, what it lacks, or why nothing was written. One print at a time.
/// </summary>
public sealed class PrintJob
{
    private Task? _running;

    /// <summary>The last PDF written, for the system opener; null before the first.</summary>
    public string? LastPath { get; private set; }

    /// <summary>What the last finished print gave; null before the first.</summary>
    public PrintFile.Result? LastResult { get; private set; }

    /// <summary>True while a print is being made.</summary>
    public bool IsRunning => _running is { IsCompleted: false };

    /// <summary>The print under way, or the last one; null before the first.</summary>
    public Task? Running => _running;

    /// <summary>Starts printing the scene's situation with <paramref name="options"/>; false (told) when a print is already under way.</summary>
    public bool Start(Host host, MapView map, PrintOptions options)
    {
        if (IsRunning)
        {
            host.Notices.Tell(Texts.Print_NoticeBusy, isError: true);
            return false;
        }

        var now = host.Devices.Clock.Now;
        var (situation, _) = FiniteSituation.Of(SituationCapture.Take(now));
        var environment = map.Environment;
        var printer = new SituationPrinter(environment?.Fetcher, environment?.Catalogue ?? new TileSourceCatalogue(), PrintRun.Palettes(host.Log), Path.Combine(host.Resources.AssetsRoot, "Resources"), host.Font?.FamilyName ?? "");
        var folder = Path.Combine(host.Devices.AppInfo.PersistentDataPath, SituationExport.FOLDER);
        var path = PrintFile.ExportPath(folder, situation);

        // The layers themselves are never changed once read: the list of those shown now is enough.
        IReadOnlyList<ReferenceLayer> layers = [.. ReferenceLayers.instance?.Layers.Where(l => l.Visible).Select(l => l.Layer) ?? []];
        _running = Task.Run(async () =>
        {
            var result = await PrintFile.WriteAsync(printer, situation, options, path, overwrite: false, CancellationToken.None, layers).ConfigureAwait(false);
            host.RunOnMainThread(() => Tell(host, result));
        });
        return true;
    }

    /// <summary>Hands the last PDF to the system's opener; tells the user when there is none or it cannot be opened.</summary>
    public void OpenLast(Host host)
    {
        if (LastPath is null || !File.Exists(LastPath))
        {
            host.Notices.Tell(Texts.Print_NoticeNothingYet, isError: true);
        }
        else if (!host.Devices.ShareSheet.ShareFile(LastPath))
        {
            host.Notices.Tell(Text(Texts.Print_NoticeCannotOpen, LastPath), isError: true);
        }
    }

    private static string Text(string format, params object?[] values) => string.Format(System.Globalization.CultureInfo.CurrentCulture, format, values);

    private void Tell(Host host, PrintFile.Result result)
    {
        LastResult = result;
        if (result.Outcome is not { } outcome)
        {
            // Nothing written: the user must not take an earlier "Printed" notice for this print's.
            host.Log.Error($"Print not written: {result.Path} ({result.Error})");
            host.Notices.Tell(Text(Texts.Print_NoticeFailed, result.Error), isError: true);
            return;
        }

        LastPath = result.Path;
        host.Log.Info($"Situation printed at {PageFurniture.ScaleText(outcome.Scale)}: {result.Path}");
        if (outcome.Notes.Count > 0)
        {
            host.Log.Warning($"Print {result.Path}: {string.Join(" ", outcome.Notes)}");
            host.Notices.Tell(Text(Texts.Print_NoticePrintedWithNote, result.Path, outcome.Notes[0]), isError: true);
        }
        else
        {
            host.Notices.Tell(Text(Texts.Print_NoticePrinted, result.Path), isError: false);
        }
    }
}
