namespace Tarsel.Engine.Files;

/// <summary>
/// Writes a whole file so that a crash or a power cut leaves either the old file or the new one: the
/// content goes to a file beside the target, reaches the disk, and only then replaces the target. A
/// failed write leaves no temporary file behind. Callable from any thread.
/// </summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes the file through <paramref name="write"/>. With <paramref name="previousCopy"/>, the file
    /// being replaced is first copied there. With <paramref name="overwrite"/> false an existing target is
    /// an error rather than replaced.
    /// </summary>
    /// <exception cref="IOException">The file could not be written (also <see cref="UnauthorizedAccessException"/>).</exception>
    public static void Write(string path, Action<Stream> write, string? previousCopy = null, bool overwrite = true)
    {
        var temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }

            if (previousCopy is not null && File.Exists(path))
            {
                File.Copy(path, previousCopy, overwrite: true);
            }

            File.Move(temp, path, overwrite);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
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
}
