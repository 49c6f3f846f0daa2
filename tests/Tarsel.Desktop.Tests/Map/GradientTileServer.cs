using System.Net;
using System.Net.Sockets;
using Tarsel.Engine.Graphics;

namespace Tarsel.Desktop.Tests.Map;

/// <summary>
/// A tile server on 127.0.0.1 whose tiles are cut from one smooth picture of the whole world: any gap,
/// seam or misplaced tile shows as a jump in colour.
/// </summary>
internal sealed class GradientTileServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Task _loop;

    public GradientTileServer()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _loop = Task.Run(ServeAsync);
    }

    public int Port { get; }

    public string Template => $"http://127.0.0.1:{Port}/{{z}}/{{x}}/{{y}}.png";

    /// <summary>Spacing of the thin dark grid drawn over the picture, pixels (it shows whether tiles look crisp).</summary>
    public const int GridSpacing = 64;

    /// <summary>True within <paramref name="margin"/> pixels of a grid line.</summary>
    public static bool NearGrid(double gx, double gy, double margin) =>
        Mod(gx) < margin || Mod(gx) > GridSpacing - margin || Mod(gy) < margin || Mod(gy) > GridSpacing - margin;

    /// <summary>The colour of the world picture at a pixel of level z (global pixel coordinates).</summary>
    public static Color32 ColorAt(double gx, double gy) => NearGrid(gx, gy, 1) ? new Color32(30, 30, 30, 255) : Smooth(gx, gy);

    private static double Mod(double v) => ((v % GridSpacing) + GridSpacing) % GridSpacing;

    private static Color32 Smooth(double gx, double gy) => new(
        (byte)(128 + (100 * Math.Sin(gx / 61.0))),
        (byte)(128 + (100 * Math.Sin(gy / 47.0))),
        (byte)(128 + (90 * Math.Sin((gx - gy) / 83.0))),
        255);

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        _loop.Wait(TimeSpan.FromSeconds(2));
    }

    private static byte[] Tile(int x, int y)
    {
        using var t = new Texture2D(256, 256);
        for (var py = 0; py < 256; py++)
        {
            for (var px = 0; px < 256; px++)
            {
                // Pixel centres, as a renderer samples them.
                var c = ColorAt((x * 256) + px + 0.5, (y * 256) + py + 0.5);
                var i = ((py * 256) + px) * 4;
                (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]) = (c.R, c.G, c.B, c.A);
            }
        }

        return ImageCodec.EncodePng(t);
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            _ = Task.Run(() =>
            {
                using var response = context.Response;
                var parts = context.Request.Url!.AbsolutePath.Trim('/').Replace(".png", "", StringComparison.Ordinal).Split('/');
                if (parts.Length != 3 || !int.TryParse(parts[1], out var x) || !int.TryParse(parts[2], out var y))
                {
                    response.StatusCode = 404;
                    return;
                }

                var body = Tile(x, y);
                response.ContentType = "image/png";
                response.ContentLength64 = body.Length;
                try
                {
                    response.OutputStream.Write(body);
                }
                catch (HttpListenerException)
                {
                }
            });
        }
    }
}
