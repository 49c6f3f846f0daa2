using Kavelin.Resources;
namespace Kavelin.Layers;

/// <summary>
/// What the open-layer panel shows and where it is: a folder's sub-folders and its layer files (by their
/// names' endings; the reader then goes by the content), one of them selected, moved through with the
/// keyboard. Folders are only read, never written; one that cannot be read says why.
/// </summary>
public sealed class LayerBrowser
{
    /// <summary>Rows listed at most: a folder of a million files does not stop the program.</summary>
    public const int MAX_ENTRIES = 2000;

    // The endings the readers know; a shapefile's other parts (.dbf, .prj) are not listed.
    private static readonly string[] LayerEndings = [".geojson", ".json", ".kml", ".kmz", ".gpx", ".shp", ".zip", ".gpkg"];

    private static readonly EnumerationOptions Listing = new()
    {
        IgnoreInaccessible = true,
        AttributesToSkip = FileAttributes.Hidden | FileAttributes.System,
        ReturnSpecialDirectories = false,
    };

    private readonly List<BrowserEntry> _entries = [];

    /// <summary>The folder shown, or null before one is.</summary>
    public string? Folder { get; private set; }

    /// <summary>Its rows: folders first, then layer files, each by name.</summary>
    public IReadOnlyList<BrowserEntry> Entries => _entries;

    /// <summary>The selected row, or -1 when there is none.</summary>
    public int Selected { get; private set; } = -1;

    /// <summary>Why the folder shows nothing (it cannot be read, it holds no layer file), or null.</summary>
    public string? Message { get; private set; }

    /// <summary>True when more rows were there than are listed.</summary>
    public bool Truncated { get; private set; }

    /// <summary>Goes up with every change of what is shown or selected.</summary>
    public int Version { get; private set; }

    /// <summary>Shows <paramref name="folder"/>, its first row selected (or <paramref name="select"/>'s row when it is there).</summary>
    public void Show(string folder, string? select = null)
    {
        Folder = Path.GetFullPath(folder);
        _entries.Clear();
        (Message, Truncated) = (null, false);
        try
        {
            var folders = new List<BrowserEntry>();
            var files = new List<BrowserEntry>();
            foreach (var info in new DirectoryInfo(Folder).EnumerateFileSystemInfos("*", Listing))
            {
                if (folders.Count + files.Count >= MAX_ENTRIES)
                {
                    Truncated = true;
                    break;
                }

                if (info is DirectoryInfo)
                {
                    folders.Add(new BrowserEntry(info.Name, info.FullName, true));
                }
                else if (LayerEndings.Any(e => info.Name.EndsWith(e, StringComparison.OrdinalIgnoreCase)))
                {
                    files.Add(new BrowserEntry(info.Name, info.FullName, false));
                }
            }

            folders.Sort(ByName);
            files.Sort(ByName);
            _entries.AddRange(folders);
            _entries.AddRange(files);
            Message = _entries.Count == 0 ? Texts.OpenLayer_Nothing : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            Message = string.Format(System.Globalization.CultureInfo.CurrentCulture, Texts.OpenLayer_Unreadable, ex.Message);
        }

        var kept = select is null ? -1 : _entries.FindIndex(e => string.Equals(e.Path, select, StringComparison.Ordinal));
        Selected = kept >= 0 ? kept : _entries.Count > 0 ? 0 : -1;
        Version++;
    }

    /// <summary>Moves the selection by <paramref name="rows"/> (negative: up), stopping at the ends.</summary>
    public void Move(int rows)
    {
        if (_entries.Count == 0)
        {
            return;
        }

        var to = Math.Clamp(Selected + rows, 0, _entries.Count - 1);
        if (to != Selected)
        {
            Selected = to;
            Version++;
        }
    }

    /// <summary>Selects row <paramref name="index"/>.</summary>
    public void Select(int index)
    {
        if (index >= 0 && index < _entries.Count && index != Selected)
        {
            Selected = index;
            Version++;
        }
    }

    /// <summary>Goes into the selected folder, or gives the selected file to open (null for a folder or no selection).</summary>
    public string? Activate()
    {
        if (Selected < 0 || Selected >= _entries.Count)
        {
            return null;
        }

        var entry = _entries[Selected];
        if (!entry.IsFolder)
        {
            return entry.Path;
        }

        Show(entry.Path);
        return null;
    }

    /// <summary>Goes up to the folder holding this one, the folder just left selected; false at the top.</summary>
    public bool Up()
    {
        if (Folder is null || Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(Folder)) is not { } parent)
        {
            return false;
        }

        Show(parent, select: Path.TrimEndingDirectorySeparator(Folder));
        return true;
    }

    private static int ByName(BrowserEntry a, BrowserEntry b) => StringComparer.OrdinalIgnoreCase.Compare(a.Name, b.Name);
}
