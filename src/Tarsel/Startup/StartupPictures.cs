using System.Globalization;
using System.Text;
using Tarsel.Engine.Files;
using Tarsel.Engine.Graphics;

namespace Kavelin.Startup;

/// <summary>
/// The record of the pictures the first screens loaded while the program last started (icons, line
/// textures, the DOS: each path and size), kept in the user's cache folder beside the runtime's record
/// (<see cref="StartupPlan.ProfileFileName"/>): the next start renders them on workers while the window
/// opens, so the main thread takes them ready instead of rendering them. One start's record is of the
/// pictures its own loader loads, until <see cref="End"/>.
/// A missing, stale or damaged record only means no head start.
/// </summary>
public sealed class StartupPictures
{
    /// <summary>The record's file name in the cache folder.</summary>
    public const string FileName = "Startup.pictures";

    /// <summary>The most pictures a record holds; the most bytes it may have.</summary>
    public const int MaxPictures = 256;

    private const int MaxBytes = 64 * 1024;
    private const int MaxSide = 4096;
    private readonly ResourceLoader _resources;

    private StartupPictures(string path, ResourceLoader resources)
    {
        RecordPath = path;
        _resources = resources;
    }

    /// <summary>The record's file.</summary>
    public string RecordPath { get; }

    /// <summary>
    /// Starts recording the pictures <paramref name="resources"/> loads, to be written into
    /// <paramref name="folder"/> at <see cref="End"/> in place of the record of the last start.
    /// </summary>
    public static StartupPictures Begin(string folder, ResourceLoader resources)
    {
        resources.RecordLoads();
        return new StartupPictures(Path.Combine(folder, FileName), resources);
    }

    /// <summary>The pictures of the last start's record (until <see cref="End"/> writes this one's).</summary>
    public IReadOnlyList<(string Relative, int Width, int Height)> ReadLast() => Read(RecordPath);

    /// <summary>Writes the record of the pictures loaded since <see cref="Begin"/>: start-up is over. Once; later calls write nothing.</summary>
    public void End()
    {
        if (_resources.StopRecording() is { } loaded)
        {
            Write(RecordPath, loaded);
        }
    }

    /// <summary>The pictures of a record, one "WIDTH HEIGHT PATH" a line; lines that are not a picture below the assets folder are left out.</summary>
    public static IReadOnlyList<(string Relative, int Width, int Height)> Read(string path)
    {
        if (!File.Exists(path) || BoundedFile.ReadText(path, MaxBytes, out _) is not { } text)
        {
            return [];
        }

        var pictures = new List<(string, int, int)>();
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = line.Split(' ', 3);
            if (pictures.Count < MaxPictures && parts.Length == 3
                && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) && w is > 0 and <= MaxSide
                && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) && h is > 0 and <= MaxSide
                && IsBelowAssets(parts[2]))
            {
                pictures.Add((parts[2].Replace('/', Path.DirectorySeparatorChar), w, h));
            }
        }

        return pictures;
    }

    /// <summary>Writes a record of these pictures, each once (in place of the last one); a folder that cannot be written keeps no record.</summary>
    public static void Write(string path, IEnumerable<(string Relative, int Width, int Height)> pictures)
    {
        var text = new StringBuilder();
        foreach (var (relative, width, height) in pictures.Take(MaxPictures))
        {
            text.Append(CultureInfo.InvariantCulture, $"{width} {height} {relative.Replace('\\', '/')}\n");
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.Write(path, stream => stream.Write(Encoding.UTF8.GetBytes(text.ToString())));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The next start renders these pictures where it needs them, as without a record.
        }
    }

    // A relative path of the assets folder's own kinds; the loader also refuses any that would leave the folder.
    private static bool IsBelowAssets(string relative) =>
        (relative.StartsWith("Resources/", StringComparison.Ordinal) || relative.StartsWith("Icons/", StringComparison.Ordinal))
        && !relative.Split('/').Any(static part => part is "" or "." or "..");
}
