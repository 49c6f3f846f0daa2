using Kavelin.Resources;
using Tarsel.Engine.Files;
using Tarsel.Engine.Scenes;

namespace Kavelin.Situations;

/// <summary>
/// Writes the live situation for other agencies' tools into the data folder's "Exports" folder, named
/// after the place and the time as gallery pictures are (the typed place never leaves the folder, an
/// earlier export is never overwritten), and tells the user where the file went or that nothing was written.
/// </summary>
public static class SituationExport
{
    /// <summary>The folder under the data folder (the data folder's layout is <see cref="Folders"/>'s).</summary>
    public const string FOLDER = Folders.EXPORTS_FOLDER;

    /// <summary>
    /// Writes the situation as GeoJSON; the path written, or null (logged and shown) when it failed. With
    /// <paramref name="then"/>, the situation of another moment made from the live one (its history's) is written.
    /// </summary>
    public static string? GeoJson(Host host, Func<Situation, Situation>? then = null) =>
        Write(host, ".geojson", then, (situation, stream) => stream.Write(System.Text.Encoding.UTF8.GetBytes(GeoJsonExport.Write(situation))));

    /// <summary>
    /// Writes the situation as KMZ with the symbol pictures as icons; the path written, or null when it failed.
    /// With <paramref name="history"/>, every state each element had, made from the live situation, is written
    /// with the time span it held (<see cref="KmzExport.Write"/>).
    /// </summary>
    public static string? Kmz(Host host, Func<Situation, (Situation States, IReadOnlyDictionary<object, ElementSpan> Spans)>? history = null)
    {
        IReadOnlyDictionary<object, ElementSpan>? spans = null;
        Func<Situation, Situation>? then = history is null ? null : live =>
        {
            (var states, spans) = history(live);
            return states;
        };
        return Write(host, ".kmz", then, (situation, stream) => KmzExport.Write(situation, stream, Path.Combine(host.Resources.AssetsRoot, "Resources"), spans));
    }

    /// <summary>The free path for an export of <paramref name="location"/> at <paramref name="stamp"/>: " (2)", " (3)"… when taken.</summary>
    public static string PathFor(string folder, string location, string stamp, string extension)
    {
        var name = FileNameText.Clean(location);
        var stem = (name.Length == 0 ? "_" : name) + "-" + FileNameText.Clean(stamp);
        var path = Path.Combine(folder, stem + extension);
        for (var n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(folder, $"{stem} ({n}){extension}");
        }

        return path;
    }

    private static string? Write(Host host, string extension, Func<Situation, Situation>? then, Action<Situation, Stream> write)
    {
        string? path = null;
        try
        {
            // One reading of the clock dates the situation and names the file.
            var now = host.Devices.Clock.Now;
            var live = SituationCapture.Take(now);
            var (situation, leftOut) = FiniteSituation.Of(then is null ? live : then(live));
            var folder = Path.Combine(host.Devices.AppInfo.PersistentDataPath, FOLDER);
            path = PathFor(folder, situation.Location, UtilityManager.SortableTimestamp(now), extension);
            Directory.CreateDirectory(folder);
            AtomicFile.Write(path, stream => write(situation, stream), overwrite: false);
            host.Log.Info(TextFormat.Fill(Texts.Log_Exported, path));
            if (leftOut > 0)
            {
                host.Log.Warning(TextFormat.Fill(Texts.Log_ExportLeftOut, path, leftOut));
                host.Notices.Tell(TextFormat.Fill(Texts.Export_LeftOut, path, leftOut), isError: true);
            }
            else
            {
                host.Notices.Tell(TextFormat.Fill(Texts.Export_Done, path), isError: false);
            }

            return path;
        }
        catch (Exception ex)
        {
            // Whatever went wrong, the user must not take an earlier "Exported" notice for this export's.
            host.Log.Error(TextFormat.Fill(Texts.Log_ExportFailed, path ?? extension, ex.GetType().Name, ex.Message));
            host.Notices.Tell(TextFormat.Fill(Texts.Export_Failed, ex.Message), isError: true);
            return null;
        }
    }
}
