/*
 * Carries one offline request from its arguments to an exit code, with results and progress on one
 * writer and faults on the other. RunAsync goes through its checks in order: the source must be in
 * the catalogue, the download rules must allow the tile count, the folder must be makeable and the
 * file must open. A failed check writes its reason and returns Refused before the downloader is
 * started. After that the downloader fills the open writer while the nested Progress prints its
 * reports, and Report turns the outcome into the closing lines and the code 0 or Incomplete.
 */
using System.Globalization;
using System.Reflection;
using Tarsel.Desktop.Devices;
using Tarsel.Engine.Diagnostics;
using Tarsel.Map.Offline;
using Tarsel.Map.Tiles;

namespace Kavelin.Offline;

/// <summary>
/// Runs the <c>offline</c> command: checks the source, prints the estimate, downloads what the area's
/// file lacks with progress lines, and tells what is missing. Exit codes: 0 every tile kept, 1 nothing
/// done (refused, the file unusable), 2 tiles missing (their count printed; run it again to continue).
/// </summary>
public static class OfflineRun
{
    /// <summary>Exit code when the area was refused or its file cannot be used.</summary>
    public const int Refused = 1;

    /// <summary>Exit code when tiles are missing from the file.</summary>
    public const int Incomplete = 2;

    /// <summary>
    /// Caps the tiles named one by one, so a large failure stays readable: with 25 missing, 20 are
    /// listed and the last line says 5 more failed.
    /// </summary>
    private const int MissingListed = 20;

    /// <summary>Runs a request; progress goes to <paramref name="output"/>, faults to <paramref name="errors"/>.</summary>
    public static async Task<int> RunAsync(OfflineRequest request, TextWriter output, TextWriter errors, CancellationToken cancellation)
    {
        var dataFolder = Path.GetFullPath(request.DataDirectory ?? DesktopPaths.DefaultDataFolder());
        var log = new DebugLog();
        // Subscribed before the environment is created with this log, so warnings raised during
        // creation are printed too. Info entries are dropped.
        log.Logged += entry =>
        {
            if (entry.Level != LogLevel.Info)
            {
                errors.WriteLine("Tarsel: " + entry.Message);
            }
        };

        using var environment = MapEnvironment.Create(dataFolder, request.TileUrls, DesktopAppInfo.VersionOf(Assembly.GetEntryAssembly()), log);
        var sourceId = request.Source ?? SettingsHandler.StoredMapSource(dataFolder);
        if (environment.Catalogue.Find(sourceId) is not { } source)
        {
            errors.WriteLine($"Tarsel: '{sourceId}' is not a map type; use one of {string.Join(", ", environment.Catalogue.Sources.Keys.Order(StringComparer.Ordinal))}.");
            return Refused;
        }

        var estimate = DownloadEstimate.Of(request.Area, source.Id, new TileDiskCache(environment.CacheRoot));
        output.WriteLine($"Area '{request.Name}' of {source.Id}, levels {request.Area.MinZoom} to {request.Area.MaxZoom}: {estimate.Describe()}.");
        // Asked before the folder and file are made, so a refused area leaves neither behind.
        if (DownloadRules.Refusal(source, estimate.Tiles) is { } refusal)
        {
            errors.WriteLine("Tarsel: " + refusal);
            return Refused;
        }

        // FileOf gives null when the cleaned name holds nothing but underscores, so the request
        // must bring a name that leaves more than that.
        var file = OfflineFolder.FileOf(dataFolder, request.Name)!;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Tarsel: the folder {Path.GetDirectoryName(file)} cannot be made: {ex.Message}");
            return Refused;
        }

        // Declared after the environment, so it is disposed before it, and only once Report has
        // returned.
        using var writer = MbTilesWriter.Open(file, new MbTilesMetadata(request.Name, source.Id, request.Area, source.Attribution), out var error);
        if (writer is null)
        {
            errors.WriteLine($"Tarsel: the area's file {file} cannot be used: {error}.");
            return Refused;
        }

        if (writer.Count > 0)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{writer.Count:N0} tiles are kept in {file} already; they are not fetched again."));
        }

        var progress = new Progress(output);
        var outcome = await new AreaDownloader(environment.Http, new DownloadOptions())
            .RunAsync(request.Area, source, writer, progress, cancellation).ConfigureAwait(false);
        return Report(outcome, file, output, errors);
    }

    private static int Report(DownloadOutcome outcome, string file, TextWriter output, TextWriter errors)
    {
        if (outcome.IsComplete)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Every tile of the area is kept: {outcome.Stored:N0} tiles in {file}."));
            return 0;
        }

        // A cancellation takes precedence over a stop reason, and the general wording is used when
        // neither is set. The count printed next is Total less Stored, for example 1,000 - 940 =
        // 60, while the list below it comes from outcome.Missing.
        var why = outcome.Cancelled ? "the download was stopped" : outcome.StoppedBecause ?? "some tiles could not be had";
        errors.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Tarsel: {outcome.Total - outcome.Stored:N0} of {outcome.Total:N0} tiles are missing from {file}: {why}. Run the same command again to continue."));
        foreach (var missing in outcome.Missing.Take(MissingListed))
        {
            errors.WriteLine($"  missing {missing.Key.Z}/{missing.Key.X}/{missing.Key.Y}: {missing.Reason}");
        }

        if (outcome.Missing.Count > MissingListed)
        {
            errors.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  and {outcome.Missing.Count - MissingListed:N0} more failed."));
        }

        return Incomplete;
    }

    // Lines written as the reports come, on the workers' threads.
    private sealed class Progress(TextWriter output) : IProgress<DownloadProgress>
    {
        public void Report(DownloadProgress value)
        {
            // Reports may come from several workers at once, so the lock on the shared writer lets
            // one line finish before the next begins.
            lock (output)
            {
                output.WriteLine("Progress: " + value.Describe());
            }
        }
    }
}
