using System.Globalization;
using Tarsel.Engine.Diagnostics;
using Tarsel.Map.Resources;

namespace Tarsel.Map.Tiles;

/// <summary>
/// The MBTiles files the map reads ahead of the disk cache and the network. Files are added and taken
/// away while the map runs (an area just kept, one deleted); readers on worker threads go through the
/// set as it was when they began (<see cref="Current"/>), and <see cref="Version"/> tells the map that
/// tiles it could not have before may be had now.
/// </summary>
public sealed class MbTilesArchives : IDisposable
{
    private readonly Lock _lock = new();
    private MbTilesArchive[] _current = [];
    private int _version;

    /// <summary>The files now, in the order they are asked.</summary>
    public IReadOnlyList<MbTilesArchive> Current => Volatile.Read(ref _current);

    /// <summary>Goes up whenever a file is added or taken away.</summary>
    public int Version => Volatile.Read(ref _version);

    /// <summary>Opens a file and reads it from now on; false (logged) when it is no readable MBTiles file.</summary>
    public bool Open(string path, DebugLog log)
    {
        if (MbTilesArchive.TryOpen(path, out var error) is not { } archive)
        {
            log.Error(string.Format(CultureInfo.CurrentCulture, MapTexts.Log_AreaUnreadable, path, error));
            return false;
        }

        Add(archive);
        log.Info(archive.Source is { } source ? string.Format(CultureInfo.CurrentCulture, MapTexts.Log_AreaUsedOf, Path.GetFileName(path), source) : string.Format(CultureInfo.CurrentCulture, MapTexts.Log_AreaUsed, Path.GetFileName(path)));
        return true;
    }

    /// <summary>Reads an opened file from now on, in place of one of the same path.</summary>
    public void Add(MbTilesArchive archive)
    {
        MbTilesArchive? replaced;
        lock (_lock)
        {
            replaced = Array.Find(_current, a => SamePath(a.Path, archive.Path));
            _current = [.. _current.Where(a => a != replaced), archive];
            _version++;
        }

        replaced?.Dispose();
    }

    /// <summary>Stops reading a file and closes it (before it is written again or deleted); false when it was not read.</summary>
    public bool Close(string path)
    {
        MbTilesArchive? closed;
        lock (_lock)
        {
            closed = Array.Find(_current, a => SamePath(a.Path, path));
            if (closed is null)
            {
                return false;
            }

            _current = [.. _current.Where(a => a != closed)];
            _version++;
        }

        // A worker still reading it finds it closed and reads nothing from it.
        closed.Dispose();
        return true;
    }

    /// <summary>True while the file is read.</summary>
    public bool Reads(string path) => Array.Exists(Volatile.Read(ref _current), a => SamePath(a.Path, path));

    /// <inheritdoc />
    public void Dispose()
    {
        MbTilesArchive[] all;
        lock (_lock)
        {
            all = _current;
            _current = [];
            _version++;
        }

        foreach (var archive in all)
        {
            archive.Dispose();
        }
    }

    private static bool SamePath(string a, string b) => string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), StringComparison.Ordinal);
}
