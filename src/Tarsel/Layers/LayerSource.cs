namespace Kavelin.Layers;

/// <summary>
/// The file being read and what every reader of it shares: the name its messages give, the limits, the
/// cancellation of the load and its progress.
/// </summary>
internal sealed class LayerSource(string path, LayerLimits limits, LayerProgress progress, CancellationToken token)
{
    /// <summary>The path as it was opened.</summary>
    public string Path { get; } = path;

    /// <summary>The file's name, as messages give it.</summary>
    public string File { get; } = System.IO.Path.GetFileName(System.IO.Path.TrimEndingDirectorySeparator(path));

    public LayerLimits Limits { get; } = limits;

    public LayerProgress Progress { get; } = progress;

    public CancellationToken Token { get; } = token;

    /// <summary>A collector of this file's features.</summary>
    public FeatureCollector Collector() => new(File, Token);

    /// <summary>
    /// Opens the regular file at <paramref name="path"/> for reading within the file limit, with its
    /// reading counted in the progress; a file past the limit is refused before a byte is read.
    /// </summary>
    public Stream OpenFile(string path)
    {
        var length = CheckedLength(path);
        Progress.Expect(length);
        var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1 << 16, FileOptions.SequentialScan);
        return new LayerStream(file, Math.Min(length, Limits.MaxFileBytes), $"{(path == Path ? "it" : System.IO.Path.GetFileName(path))} grew while it was read", Progress.Add, Token);
    }

    /// <summary>The length of the regular file at <paramref name="path"/>, refused when it is none, empty or past the file limit.</summary>
    public long CheckedLength(string path)
    {
        var name = path == Path ? "it" : System.IO.Path.GetFileName(path);
        if (!Tarsel.Engine.Files.FileKind.IsRegularFile(path))
        {
            throw new LayerRefusedException(Directory.Exists(path) ? $"{name} is a folder"
                : System.IO.File.Exists(path) ? $"{name} is not a regular file" : $"{name} does not exist");
        }

        var length = new FileInfo(path).Length;
        if (length == 0)
        {
            throw new LayerRefusedException($"{name} is empty");
        }

        return length <= Limits.MaxFileBytes
            ? length
            : throw new LayerRefusedException($"{name} is larger than {LayerLimits.Describe(Limits.MaxFileBytes)}");
    }
}
