using Tarsel.Map.Offline;
using Tarsel.Map.Tiles;

namespace Kavelin.Offline;

/// <summary>
/// One download of an area running on worker tasks while the map goes on: the area's file is taken from
/// the map while it is written and handed back when the download ends, however it ends; the latest
/// progress is kept for the panel to read on the main thread.
/// </summary>
public sealed class AreaDownload
{
    private readonly CancellationTokenSource _cancel = new();
    private readonly Task<DownloadOutcome> _task;
    private DownloadProgress? _progress;

    private AreaDownload(string name, string file, OfflineArea area, long alreadyKept, Func<AreaDownload, Task<DownloadOutcome>> run)
    {
        Name = name;
        File = file;
        Area = area;
        AlreadyKept = alreadyKept;
        _task = run(this);
    }

    /// <summary>The area's name.</summary>
    public string Name { get; }

    /// <summary>The area's file.</summary>
    public string File { get; }

    /// <summary>The area.</summary>
    public OfflineArea Area { get; }

    /// <summary>The tiles the file held when the download began (0 for a refresh, which fetches them all again).</summary>
    public long AlreadyKept { get; }

    /// <summary>The latest progress, or null before the first report.</summary>
    public DownloadProgress? Progress => Volatile.Read(ref _progress);

    /// <summary>True once the download has ended and its file is closed.</summary>
    public bool IsDone => _task.IsCompleted;

    /// <summary>True once cancel was asked.</summary>
    public bool IsCancelling => _cancel.IsCancellationRequested;

    /// <summary>How it ended, once <see cref="IsDone"/>; a fault of the download itself is told as its reason.</summary>
    public DownloadOutcome? Outcome => !_task.IsCompleted ? null
        : _task.IsCompletedSuccessfully ? _task.Result
        : new DownloadOutcome(0, Area.TileCount(), [], 0, 0, _task.Exception?.InnerException?.Message ?? "it ended unexpectedly", false);

    /// <summary>
    /// Begins keeping the plan's area of <paramref name="source"/> in its file, or returns null with the
    /// reason in words (the file is written by another download, damaged, or keeps another area).
    /// </summary>
    public static AreaDownload? Start(AreaDownloader downloader, MapEnvironment environment, OfflinePlan plan, TileSourceDefinition source, string name, bool refresh, out string? error)
    {
        error = null;
        if (!plan.MayStart)
        {
            error = plan.Refusal ?? "the area is not planned";
            return null;
        }

        var file = plan.File!;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = $"the folder {Path.GetDirectoryName(file)} cannot be made: {ex.Message}";
            return null;
        }

        // The map lets go of the file while it is written: the writer changes its journal, and the map
        // takes it back, with every tile stored, when the download ends.
        var wasRead = environment.Archives.Close(file);
        var writer = MbTilesWriter.Open(file, new MbTilesMetadata(name.Trim(), source.Id, plan.Area, source.Attribution), out error, refetch: refresh);
        if (writer is null)
        {
            if (wasRead)
            {
                environment.Archives.Open(file, environment.Log);
            }

            return null;
        }

        return new AreaDownload(name.Trim(), file, plan.Area, writer.Count, download => Task.Run(async () =>
        {
            try
            {
                return await downloader.RunAsync(plan.Area, source, writer, new LatestProgress(download), download._cancel.Token).ConfigureAwait(false);
            }
            finally
            {
                writer.Dispose();
                if (writer.Count > 0)
                {
                    environment.Archives.Open(file, environment.Log);
                }
            }
        }));
    }

    /// <summary>Asks the download to stop; the tiles stored so far stay in the file, and keeping the area again continues it.</summary>
    public void Cancel() => _cancel.Cancel();

    /// <summary>Cancels and waits up to <paramref name="patience"/> for the file to be closed; true when it was.</summary>
    public bool Stop(TimeSpan patience)
    {
        Cancel();
        try
        {
            return _task.Wait(patience);
        }
        catch (AggregateException)
        {
            return true; // ended by its fault, the file closed
        }
    }

    // Reports come on the workers' threads; the panel reads the latest on the main thread.
    private sealed class LatestProgress(AreaDownload owner) : IProgress<DownloadProgress>
    {
        public void Report(DownloadProgress value) => Volatile.Write(ref owner._progress, value);
    }
}
