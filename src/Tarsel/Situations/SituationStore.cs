using Tarsel.Engine.Files;

namespace Kavelin.Situations;

/// <summary>
/// The saved situations under the data folder's "Situations" folder, one file per operation place.
/// A save writes beside the file, reaches the disk, keeps the last good copy as ".prev.json" and only
/// then replaces the file, so a crash or a power cut leaves either the old or the new situation whole.
/// Thread-safe for one writer: saves run on a worker.
/// </summary>
public sealed class SituationStore
{
    /// <summary>The folder under the data folder.</summary>
    public const string FOLDER = "Situations";

    /// <summary>The largest situation file read back (a thousand symbols and lines of many points fit well within it).</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

    private const string Extension = ".json";
    private const string PreviousExtension = ".prev.json";

    /// <summary>A store under <paramref name="dataPath"/>.</summary>
    public SituationStore(string dataPath) => Folder = Path.Combine(dataPath, FOLDER);

    /// <summary>The folder that holds the situations.</summary>
    public string Folder { get; }

    /// <summary>The file of the operation at <paramref name="location"/>; the typed place never leaves the folder.</summary>
    public string PathFor(string location)
    {
        var name = FileNameText.Clean(location);
        return Path.Combine(Folder, (name.Length == 0 ? "_" : name) + Extension);
    }

    /// <summary>True when a situation was saved for the place.</summary>
    public bool Exists(string location) => File.Exists(PathFor(location));

    /// <summary>Writes the situation of its place; false with <paramref name="problem"/> when it could not be written.</summary>
    public bool Save(Situation situation, out string problem)
    {
        var path = PathFor(situation.Location);
        try
        {
            Directory.CreateDirectory(Folder);
            AtomicFile.Write(path, stream => stream.Write(SituationFile.ToBytes(situation)), PreviousPath(path));
            problem = "";
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return false;
        }
    }

    /// <summary>
    /// The saved situation of a place, or null with <paramref name="problem"/> (the file is left as it is).
    /// A file that cannot be read falls back to the last good copy when there is one.
    /// </summary>
    public Situation? Load(string location, out string problem)
    {
        var path = PathFor(location);
        var situation = Read(path, out problem);
        if (situation is null && File.Exists(PreviousPath(path)) && Read(PreviousPath(path), out _) is { } previous)
        {
            problem = $"{path}: {problem}; the previous copy was read instead";
            return previous;
        }

        return situation;
    }

    /// <summary>
    /// Moves the saved situation of a place aside, under its name with <paramref name="stamp"/> added, so a
    /// new situation can start without losing the old one. Returns the new path, or null when nothing was moved.
    /// </summary>
    public string? SetAside(string location, string stamp)
    {
        var path = PathFor(location);
        if (!File.Exists(path))
        {
            return null;
        }

        var kept = Path.Combine(Folder, $"{Path.GetFileNameWithoutExtension(path)}-{FileNameText.Clean(stamp)}{Extension}");
        try
        {
            File.Move(path, kept, overwrite: false);
            return kept;
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static string PreviousPath(string path) => path[..^Extension.Length] + PreviousExtension;

    private static Situation? Read(string path, out string problem)
    {
        // Only a regular file of a sane size: a pipe or a device in its place would hang or fill memory.
        if (BoundedFile.ReadBytes(path, MaxFileBytes, out var readProblem) is not { } bytes)
        {
            problem = readProblem ?? "unreadable";
            return null;
        }

        return SituationFile.FromBytes(bytes, out problem);
    }

}
