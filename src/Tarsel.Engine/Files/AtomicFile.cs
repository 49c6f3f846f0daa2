using System.Text.RegularExpressions;

namespace Tarsel.Engine.Files;

/// <summary>
/// Writes a whole file so that a crash or a power cut leaves either the old file or the new one: the
/// content goes to a new temporary file beside the target, reaches the disk, and only then replaces the
/// target. The temporary file is created new under a name nobody can guess, so nothing planted under its
/// name is opened; a symbolic link where the target or its last good copy should be is never written
/// through. A failed write leaves no temporary file behind. Callable from any thread.
/// </summary>
public static partial class AtomicFile
{
    private const string TempExtension = ".tmp";

    /// <summary>Writes the file through <paramref name="write"/>; with <paramref name="overwrite"/> false an existing target is an error rather than replaced.</summary>
    /// <exception cref="IOException">The file could not be written, or the target is a link (also <see cref="UnauthorizedAccessException"/>).</exception>
    public static void Write(string path, Action<Stream> write, bool overwrite = true) =>
        Replace(path, write, TempFolderOf(path), flushToDisk: true, overwrite, previous: null);

    /// <summary>
    /// Writes a file only its owner may read or write (a secret): the temporary file is created with those
    /// rights, so the content is never readable by others, not even for a moment. On Windows the file takes
    /// the rights of its folder.
    /// </summary>
    /// <exception cref="IOException">The file could not be written, or the target is a link (also <see cref="UnauthorizedAccessException"/>).</exception>
    public static void WriteOwnerOnly(string path, Action<Stream> write) =>
        Replace(path, write, TempFolderOf(path), flushToDisk: true, overwrite: true, previous: null, ownerOnly: true);

    /// <summary>
    /// Writes the file through <paramref name="write"/> and keeps the file it replaces as the last good copy,
    /// but only when that file reads back whole (<see cref="LastGoodCopy.ReadsBack"/>): a damaged file never
    /// replaces the copy, which is then kept as it is.
    /// </summary>
    /// <returns>Null, or why the last good copy was not renewed (the new file was written all the same).</returns>
    /// <exception cref="IOException">The file could not be written, or the target is a link (also <see cref="UnauthorizedAccessException"/>).</exception>
    public static string? Write(string path, Action<Stream> write, LastGoodCopy previous) =>
        Replace(path, write, TempFolderOf(path), flushToDisk: true, overwrite: true, previous);

    /// <summary>
    /// Writes a file of a cache: whole or not at all, but not waited onto the disk, the temporary file made in
    /// <paramref name="tempFolder"/> (on the same disk as the target) so unfinished ones are found in one place.
    /// </summary>
    /// <exception cref="IOException">The file could not be written, or the target is a link (also <see cref="UnauthorizedAccessException"/>).</exception>
    public static void WriteCached(string path, Action<Stream> write, string tempFolder)
    {
        Directory.CreateDirectory(tempFolder);
        Replace(path, write, tempFolder, flushToDisk: false, overwrite: true, previous: null);
    }

    /// <summary>
    /// Removes the temporary files this class left in <paramref name="folder"/> (not in its sub-folders) when a
    /// write was cut short by a crash or a kill. Only names it makes are touched, links never; for the start,
    /// before anything writes there. Returns how many were removed.
    /// </summary>
    public static int RemoveStale(string folder)
    {
        var removed = 0;
        try
        {
            if (!Directory.Exists(folder) || FileLinks.IsLink(folder))
            {
                return 0;
            }

            foreach (var file in Directory.EnumerateFiles(folder, "*" + TempExtension, SearchOption.TopDirectoryOnly))
            {
                if (TempName().IsMatch(Path.GetFileName(file)) && !FileLinks.IsLink(file) && TryDelete(file))
                {
                    removed++;
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed keeps its files; the next start tries again.
        }

        return removed;
    }

    /// <summary>Deletes a file, reporting instead of throwing whether it is gone.</summary>
    public static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static string? Replace(string path, Action<Stream> write, string tempFolder, bool flushToDisk, bool overwrite, LastGoodCopy? previous, bool ownerOnly = false)
    {
        if (FileLinks.IsLink(path))
        {
            throw new IOException(FileLinks.LinkProblem(path));
        }

        // Created new (the system refuses any existing name, a dangling link included), never opened through one.
        var temp = Path.Combine(tempFolder, $"{Path.GetFileName(path)}.{Guid.NewGuid():N}{TempExtension}");
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (ownerOnly && !OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }

            using (var stream = new FileStream(temp, options))
            {
                write(stream);
                stream.Flush(flushToDisk);
            }

            // Only now, with the new file whole on disk: a failed write leaves the copy as it was.
            var note = previous is null ? null : KeepLastGood(path, previous);
            File.Move(temp, path, overwrite);
            return note;
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    // The file being replaced becomes the last good copy only when it is whole; the copy is written as safely as the file.
    private static string? KeepLastGood(string path, LastGoodCopy previous)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        var bytes = BoundedFile.ReadBytes(path, previous.MaxBytes, out var readProblem);
        if (bytes is null || !previous.ReadsBack(bytes))
        {
            return $"{path} does not read back ({readProblem ?? "not a whole file"}); the last good copy {previous.Path} is kept";
        }

        var folder = TempFolderOf(previous.Path);
        if (FileLinks.IsLink(folder) || FileLinks.IsLink(previous.Path))
        {
            return $"{FileLinks.LinkProblem(FileLinks.IsLink(folder) ? folder : previous.Path)}; no last good copy of {path} is kept";
        }

        Directory.CreateDirectory(folder);
        Replace(previous.Path, stream => stream.Write(bytes), folder, flushToDisk: true, overwrite: true, previous: null);
        return null;
    }

    private static string TempFolderOf(string path) => Path.GetDirectoryName(Path.GetFullPath(path))!;

    [GeneratedRegex(@"^.+\.[0-9a-f]{32}\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex TempName();
}
