using Tarsel.Map.Tiles;

namespace Kavelin.Offline;

/// <summary>Where kept areas live: <c>Offline/</c> in the data folder, one MBTiles file an area, named by the user.</summary>
public static class OfflineFolder
{
    /// <summary>The folder's name in the data folder.</summary>
    public const string Name = MapEnvironment.OfflineFolderName;

    /// <summary>The extension of an area's file.</summary>
    public const string Extension = ".mbtiles";

    /// <summary>The file of an area named <paramref name="name"/> (through the file-name rule), or null when the name leaves nothing.</summary>
    public static string? FileOf(string dataFolder, string name) => FileIn(Path.Combine(dataFolder, Name), name);

    /// <summary>The file of an area named <paramref name="name"/> in the kept areas' <paramref name="folder"/>, or null when the name leaves nothing.</summary>
    public static string? FileIn(string folder, string name)
    {
        var cleaned = FileNameText.Clean(name.Trim());
        return cleaned.Trim('_').Length == 0 ? null : Path.Combine(folder, cleaned + Extension);
    }
}
