namespace Tarsel.Map.Offline;

/// <summary>
/// Holds an area file for one download at a time, in this process or another: an exclusive lock on
/// <c>.&lt;file&gt;.lock</c> beside it, which the system lets go when the process ends, however it ends.
/// </summary>
public sealed class AreaFileLock : IDisposable
{
    /// <summary>The lock file of an area file.</summary>
    public static string PathOf(string areaFile) =>
        Path.Combine(Path.GetDirectoryName(areaFile) ?? "", "." + Path.GetFileName(areaFile) + ".lock");

    private readonly FileStream _stream;

    private AreaFileLock(FileStream stream) => _stream = stream;

    /// <summary>Takes the lock of an area file, or returns null with the reason.</summary>
    public static AreaFileLock? TryTake(string areaFile, out string? error)
    {
        error = null;
        try
        {
            // Not deleted on close: another download could have opened the old one in between and both
            // would hold a lock, each on its own file.
            return new AreaFileLock(new FileStream(PathOf(areaFile), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException)
        {
            error = "another download of this area is running";
            return null;
        }
        catch (UnauthorizedAccessException ex)
        {
            error = $"it cannot be written ({ex.Message})";
            return null;
        }
    }

    /// <inheritdoc />
    public void Dispose() => _stream.Dispose();
}
