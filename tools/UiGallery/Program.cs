using System.Globalization;
using Tarsel.Desktop;
using Tarsel.Engine.Scenes;

namespace Tarsel.UiGallery;

/// <summary>
/// Opens a window with one of every UI control, for the desktop tests and for looking at the theme:
/// <c>UiGallery [--window WxH] [--data-dir DIR]</c>. It prints the screen rectangle of each control once
/// laid out ("RECT name x y w h", window pixels from the top-left) and one line per control event
/// ("EVENT ..."), so a script can drive it.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var (width, height) = (1340, 800);
        string? dataDir = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--window" when i + 1 < args.Length:
                    var parts = args[++i].Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width) || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height))
                    {
                        Console.Error.WriteLine($"--window wants WIDTHxHEIGHT, not '{args[i]}'");
                        return 2;
                    }

                    break;
                case "--data-dir" when i + 1 < args.Length:
                    dataDir = args[++i];
                    break;
                case "--help" or "-h":
                    Console.WriteLine("UiGallery [--window WxH] [--data-dir DIR]");
                    return 0;
                default:
                    Console.Error.WriteLine($"Unknown argument '{args[i]}' (see --help)");
                    return 2;
            }
        }

        using var platform = new DesktopPlatform(new DesktopOptions(width, height, DataDirectory: dataDir ?? Path.Combine(Path.GetTempPath(), "tarsel-ui-gallery"), Title: "Tarsel UI gallery"));
        var host = new Host(platform) { Font = platform.Font };
        host.Log.Logged += static entry => Console.WriteLine($"{entry.Level}: {entry.Message}");
        host.Scenes.Register("Gallery", GalleryScene.Build);
        host.Scenes.LoadScene("Gallery");
        platform.Run(host);
        return 0;
    }
}
