using System.Collections.Concurrent;
using BruTile.Web;
using Tarsel.Map.Tiles;

namespace Tarsel.Map.Offline;

/// <summary>
/// Fetches the tiles of an area into its file on worker tasks, kind to the server: its connections and
/// pace (<see cref="ServerPacing"/>), its Retry-After honoured, failed tiles retried with back-off and in
/// the end listed as missing, the whole download stopped when the server keeps refusing or cannot be
/// reached. Tiles the file already holds are not fetched again. Downloads of one source run by the same
/// downloader share its server's pacing, however many run at once.
/// </summary>
public sealed class AreaDownloader(HttpClient http, DownloadOptions options, TimeProvider? time = null)
{
    private readonly TimeProvider _time = time ?? TimeProvider.System;
    private readonly ConcurrentDictionary<string, ServerPacing> _servers = new(StringComparer.Ordinal);

    /// <summary>
    /// Downloads the tiles of <paramref name="area"/> that <paramref name="file"/> lacks. Never throws for
    /// network or disk faults; a cancel ends it with <see cref="DownloadOutcome.Cancelled"/> and the file
    /// holding every tile stored up to then.
    /// </summary>
    public async Task<DownloadOutcome> RunAsync(OfflineArea area, TileSourceDefinition definition, MbTilesWriter file, IProgress<DownloadProgress>? progress, CancellationToken cancellation)
    {
        var source = TileRequests.CreateHttpSource(definition);
        var total = area.TileCount();
        var queue = new ConcurrentQueue<TileKey>(area.Tiles(definition.Id).Where(k => !file.Holds(k)));
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        var run = new DownloadRun(total, file.Count, options.ProgressInterval, _time, stop, progress);
        // The subdomains of a source are one service: one pacing for them all.
        var pacing = _servers.GetOrAdd(definition.Id, _ => new ServerPacing(options.Connections, options.RequestInterval, _time));
        var workers = Enumerable.Range(0, options.Connections).Select(_ => Task.Run(() => WorkAsync(run, queue, source, file, pacing), CancellationToken.None));
        await Task.WhenAll(workers).ConfigureAwait(false);
        run.Report(force: true);
        return run.Outcome(file.Count, cancellation.IsCancellationRequested);
    }

    private async Task WorkAsync(DownloadRun run, ConcurrentQueue<TileKey> queue, HttpTileSource source, MbTilesWriter file, ServerPacing pacing)
    {
        while (!run.Stop.IsCancellationRequested && queue.TryDequeue(out var key))
        {
            try
            {
                if (await FetchAsync(run, source, key, pacing).ConfigureAwait(false) is { } bytes)
                {
                    if (file.Add(key, bytes) is { } problem)
                    {
                        run.StopBecause($"the file {file.Path} cannot take more tiles: {problem}");
                        return;
                    }

                    run.Stored(bytes.Length);
                }
            }
            catch (OperationCanceledException) when (run.Stop.IsCancellationRequested)
            {
                return;
            }
        }
    }

    // The tile's bytes, or null when it is given up (listed as missing) or the download stops.
    private async Task<byte[]?> FetchAsync(DownloadRun run, HttpTileSource source, TileKey key, ServerPacing pacing)
    {
        var failures = 0;
        while (true)
        {
            TileAnswer answer;
            using (await pacing.TurnAsync(run.Stop.Token).ConfigureAwait(false))
            {
                answer = await TileRequest.SendAsync(http, source, key, run.Stop.Token).ConfigureAwait(false);
            }

            run.Stop.Token.ThrowIfCancellationRequested();
            switch (answer.Kind)
            {
                case TileAnswerKind.Tile:
                    run.Answered(refused: false);
                    return answer.Bytes;
                case TileAnswerKind.Refused:
                    var wait = answer.RetryAfter ?? options.DefaultRetryAfter;
                    if (wait > options.LongestRetryAfter)
                    {
                        run.StopBecause($"the server refuses ({answer.Detail}) and asks to wait {wait:g}; try again later");
                        return null;
                    }

                    if (run.Answered(refused: true) >= options.RefusalsToStop)
                    {
                        run.StopBecause($"the server refused {options.RefusalsToStop} requests in a row (last {answer.Detail}); it does not allow this download now");
                        return null;
                    }

                    pacing.PauseFor(wait);
                    continue; // a refusal is the server's pace, not the tile's fault
                case TileAnswerKind.Absent:
                    run.Answered(refused: false);
                    run.GiveUp(key, answer.Detail, failed: false);
                    return null;
                case TileAnswerKind.Unreachable when run.Unreachable() >= options.UnreachableToStop:
                    run.StopBecause($"the server cannot be reached ({answer.Detail})");
                    return null;
                default:
                    if (answer.Kind == TileAnswerKind.Failed)
                    {
                        run.Answered(refused: false);
                    }

                    if (++failures >= options.Attempts)
                    {
                        // A server that answers no tile at all (a login page, an outage) is not asked for the rest.
                        if (run.GiveUp(key, answer.Detail, failed: true) >= options.FailedTilesToStop)
                        {
                            run.StopBecause($"{options.FailedTilesToStop} tiles in a row could not be had (last {answer.Detail})");
                        }

                        return null;
                    }

                    // A server that says when to come back (503 with Retry-After) is not asked by any worker before.
                    var backOff = options.RetryDelay * Math.Pow(2, failures - 1);
                    if (answer.RetryAfter is { } asked && asked <= options.LongestRetryAfter)
                    {
                        pacing.PauseFor(asked);
                        backOff = asked > backOff ? asked : backOff;
                    }

                    await Task.Delay(backOff, _time, run.Stop.Token).ConfigureAwait(false);
                    break;
            }
        }
    }
}
