using System.Net;

namespace Tarsel.Map.Tiles;

/// <summary>
/// One tile's HTTP request: redirects are followed by hand, a few at most and only to the scheme, host
/// and port the tile's own address names (the client follows none itself, so a server cannot send the
/// program round a loop or on to another service of the machine or the network), and the body is read
/// up to <see cref="TileFetcher.MaxTileBytes"/>. The client's timeout bounds the whole, redirects and body
/// included.
/// </summary>
public static class TileDownload
{
    /// <summary>The most redirects followed for one tile.</summary>
    public const int MaxRedirects = 3;

    /// <summary>The most a response's headers may take, in kilobytes (the HTTP handler's unit).</summary>
    public const int MaxHeaderKilobytes = 64;

    /// <summary>Fetches <paramref name="address"/>; the bytes, or the failure with its detail. Never throws but for cancellation.</summary>
    public static async Task<(byte[]? Bytes, TileResult? Failure)> GetAsync(HttpClient http, Uri address, CancellationToken cancellation)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        if (http.Timeout != Timeout.InfiniteTimeSpan)
        {
            timeout.CancelAfter(http.Timeout);
        }

        try
        {
            var current = address;
            for (var redirects = 0; ; redirects++)
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, current);
                using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
                if (IsRedirect(response.StatusCode) && response.Headers.Location is { } location)
                {
                    var target = location.IsAbsoluteUri ? location : new Uri(current, location);
                    if (!SameServer(address, target))
                    {
                        return Failed(TileFailureKind.Redirected, $"redirected to {target.GetLeftPart(UriPartial.Authority)}, not the map type's own server; not followed");
                    }

                    if (redirects == MaxRedirects)
                    {
                        return Failed(TileFailureKind.Redirected, $"more than {MaxRedirects} redirects; not followed further");
                    }

                    current = target;
                    continue;
                }

                if (!response.IsSuccessStatusCode)
                {
                    return Failed(TileFailureKind.HttpStatus, $"HTTP {(int)response.StatusCode} {response.StatusCode}");
                }

                return await ReadBodyAsync(response.Content, timeout.Token).ConfigureAwait(false);
            }
        }
        catch (HttpRequestException ex) when (ex.HttpRequestError == HttpRequestError.ConfigurationLimitExceeded)
        {
            // The body is read here with its own bound, so the handler's limit that is met is the headers'.
            return Failed(TileFailureKind.HeadersTooLarge, $"response headers longer than {MaxHeaderKilobytes} KB");
        }
        catch (HttpRequestException ex)
        {
            // The outer message only says that sending failed; the inner one says why.
            return Failed(TileFailureKind.Unreachable, ex.InnerException is { } inner ? $"{ex.Message} {inner.Message}" : ex.Message);
        }
        catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
        {
            return Failed(TileFailureKind.Timeout, "no answer in time");
        }
        catch (Exception ex) when (ex is IOException or WebException or InvalidOperationException)
        {
            return Failed(TileFailureKind.Unreachable, ex.Message);
        }
    }

    private static bool IsRedirect(HttpStatusCode status) =>
        status is HttpStatusCode.MovedPermanently or HttpStatusCode.Found or HttpStatusCode.SeeOther
            or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    private static bool SameServer(Uri a, Uri b) =>
        string.Equals(a.Scheme, b.Scheme, StringComparison.OrdinalIgnoreCase)
        && string.Equals(a.IdnHost, b.IdnHost, StringComparison.OrdinalIgnoreCase)
        && a.Port == b.Port;

    private static async Task<(byte[]? Bytes, TileResult? Failure)> ReadBodyAsync(HttpContent content, CancellationToken cancellation)
    {
        var tooLarge = Failed(TileFailureKind.TooLarge, $"more than {TileFetcher.MaxTileBytes} bytes");
        if (content.Headers.ContentLength > TileFetcher.MaxTileBytes)
        {
            return tooLarge;
        }

        await using var stream = await content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
        using var body = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(buffer, cancellation).ConfigureAwait(false)) > 0)
        {
            if (body.Length + read > TileFetcher.MaxTileBytes)
            {
                return tooLarge;
            }

            body.Write(buffer, 0, read);
        }

        return (body.ToArray(), null);
    }

    private static (byte[]?, TileResult?) Failed(TileFailureKind kind, string detail) => (null, TileResult.Failed(kind, detail));
}
