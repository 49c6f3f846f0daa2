/*
 * Turns one HTTP exchange into a TileAnswer, so that refusals, timeouts and broken bodies come
 * back as values rather than exceptions. SendAsync sorts the status first, then the announced
 * length, then reads the body through ReadLimitedAsync and decodes it as a check; the first step
 * to fail decides the answer. Cancellation by the caller still throws. No state is kept between
 * calls, and a server's wait is reported, not waited out here.
 */
using System.Net;
using BruTile;
using BruTile.Web;
using Tarsel.Map.Tiles;

namespace Tarsel.Map.Offline;

/// <summary>
/// One request for a tile to be kept: the status and Retry-After read, the body read up to the tile
/// byte limit and put through the map's own tile checks (<see cref="TileFetcher.Decode"/>).
/// </summary>
internal static class TileRequest
{
    public static async Task<TileAnswer> SendAsync(HttpClient http, HttpTileSource source, TileKey key, CancellationToken cancellation)
    {
        var uri = source.GetUrl(new TileInfo { Index = new TileIndex(key.X, key.Y, key.Z) });
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        // With ResponseHeadersRead the client's own timeout ends once the headers are in, so this
        // one also covers reading the body.
        timeout.CancelAfter(http.Timeout);
        try
        {
            using var response = await http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            var detail = $"HTTP {status} {response.StatusCode}";
            if (response.StatusCode is HttpStatusCode.TooManyRequests or HttpStatusCode.Forbidden)
            {
                return TileAnswer.Refused(RetryAfter(response), detail);
            }

            if (!response.IsSuccessStatusCode)
            {
                // A 503 with Retry-After of 120 seconds gives Failed with a two-minute wait; a 404
                // gives Absent with none.
                return status is 404 or 410 or 400
                    ? TileAnswer.Failed(TileAnswerKind.Absent, detail)
                    : TileAnswer.Failed(TileAnswerKind.Failed, detail) with { RetryAfter = RetryAfter(response) };
            }

            // An unannounced length is null and compares false, so that body goes on to the
            // limited read.
            if (response.Content.Headers.ContentLength > TileFetcher.MaxTileBytes)
            {
                return TileAnswer.Failed(TileAnswerKind.Failed, $"{response.Content.Headers.ContentLength} bytes announced, more than {TileFetcher.MaxTileBytes}");
            }

            var bytes = await ReadLimitedAsync(response.Content, timeout.Token).ConfigureAwait(false);
            var check = TileFetcher.Decode(bytes, key, TileFetcher.DefaultTileSize);
            // The texture only proves that the bytes decode; the answer carries the encoded bytes.
            check.Texture?.Dispose();
            return check.Texture is null ? TileAnswer.Failed(TileAnswerKind.Failed, $"{check.Failure}: {check.Detail}") : TileAnswer.Tile(bytes);
        }
        catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
        {
            // The filter lets the caller's own cancellation through, so this is the timeout.
            return TileAnswer.Failed(TileAnswerKind.Unreachable, "no answer in time");
        }
        catch (HttpRequestException ex)
        {
            return TileAnswer.Failed(TileAnswerKind.Unreachable, ex.InnerException is { } inner ? $"{ex.Message} {inner.Message}" : ex.Message);
        }
        catch (IOException ex)
        {
            // The body broke off half way.
            return TileAnswer.Failed(TileAnswerKind.Failed, ex.Message);
        }
    }

    /// <summary>
    /// A date 30 seconds ahead gives about 30 seconds, a past one zero, and no header null.
    /// </summary>
    private static TimeSpan? RetryAfter(HttpResponseMessage response) =>
        response.Headers.RetryAfter switch
        {
            { Delta: { } delta } => delta,
            { Date: { } date } => date - DateTimeOffset.UtcNow is var wait && wait > TimeSpan.Zero ? wait : TimeSpan.Zero,
            _ => null,
        };

    // One byte past the limit is read, so a body over it is found without reading it all.
    private static async Task<byte[]> ReadLimitedAsync(HttpContent content, CancellationToken cancellation)
    {
        await using var stream = await content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancellation).ConfigureAwait(false)) > 0)
        {
            buffer.Write(chunk, 0, read);
            // Checked after each chunk, and the excess is kept, so the result's length shows the
            // overrun.
            if (buffer.Length > TileFetcher.MaxTileBytes)
            {
                break;
            }
        }

        return buffer.ToArray();
    }
}
