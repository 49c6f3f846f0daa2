using System.Globalization;
using System.Security.Cryptography;
using Kavelin.Resources;
using Tarsel.Engine.Diagnostics;
using Tarsel.Engine.Files;

namespace Kavelin.Situations;

/// <summary>
/// The saved situations under the data folder's "Situations" folder, one file per operation place.
/// A save writes beside the file, reaches the disk, keeps the last good copy in the ".previous" folder and
/// only then replaces the file, so a crash or a power cut leaves either the old or the new situation whole.
/// Thread-safe for one writer: saves run on a worker.
/// </summary>
/// <remarks>
/// A file is named by the readable cleaned place and a short hash of the exact place, so two places never
/// share a file however their names clean up; the place written inside is checked on every read. Files of
/// earlier versions, named by the cleaned place alone, are still read when the place inside is exactly the one asked.
/// </remarks>
public sealed class SituationStore
{
    /// <summary>The folder under the data folder (the data folder's layout is <see cref="Folders"/>'s).</summary>
    public const string FOLDER = Folders.SITUATIONS_FOLDER;

    /// <summary>The folder under <see cref="FOLDER"/> holding the last good copies, where no place's name can reach.</summary>
    public const string PREVIOUS_FOLDER = Folders.PREVIOUS_FOLDER;

    /// <summary>The largest situation file read back (a thousand symbols and lines of many points fit well within it).</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

    private const string Extension = ".json";
    private const string JournalExtension = ".journal";
    private const string LegacyPreviousExtension = ".prev.json";

    private readonly DebugLog? _log;

    // The file this store wrote last, by the hash of its bytes: when it is still what the next save replaces,
    // it is known whole without reading it as a situation again.
    private (string Path, byte[] Hash)? _lastSaved;

    /// <summary>A store under <paramref name="dataPath"/>; <paramref name="log"/> hears what a save left alone.</summary>
    public SituationStore(string dataPath, DebugLog? log = null)
    {
        _log = log;
        Folder = Path.Combine(dataPath, FOLDER);
        PreviousFolder = Path.Combine(Folder, PREVIOUS_FOLDER);
    }

    /// <summary>The folder that holds the situations.</summary>
    public string Folder { get; }

    /// <summary>The folder that holds the last good copies.</summary>
    public string PreviousFolder { get; }

    /// <summary>The file of the operation at <paramref name="location"/>; the typed place never leaves the folder.</summary>
    public string PathFor(string location) => Named(Folder, location);

    /// <summary>The journal of the operations on the situation at <paramref name="location"/>: beside its file, under the same name.</summary>
    public string JournalPathFor(string location) => Path.ChangeExtension(PathFor(location), JournalExtension);

    /// <summary>The last good copy of the file of the operation at <paramref name="location"/>.</summary>
    public string PreviousPathFor(string location) => Named(PreviousFolder, location);

    /// <summary>True when a situation was saved for the place.</summary>
    public bool Exists(string location) => HasFile(Saved(location));

    /// <summary>Writes the situation of its place; false with <paramref name="problem"/> when it could not be written.</summary>
    /// <remarks>A save that could not renew the last good copy succeeds; the reason is logged.</remarks>
    public bool Save(Situation situation, out string problem)
    {
        var location = situation.Location;
        var path = PathFor(location);
        var bytes = SituationFile.ToBytes(situation);
        try
        {
            Directory.CreateDirectory(Folder);
            var previous = new LastGoodCopy(PreviousPathFor(location), MaxFileBytes, old => IsLastSaved(path, old) || SituationFile.FromBytes(old, out _)?.Location == location);
            if (AtomicFile.Write(path, stream => stream.Write(bytes), previous) is { } leftAlone)
            {
                _log?.Warning("Situation saved, last good copy not renewed: " + leftAlone);
            }

            _lastSaved = (path, SHA256.HashData(bytes));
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
    /// A file that cannot be read, or holds another place, falls back to the last good copy when there is one.
    /// </summary>
    public Situation? Load(string location, out string problem)
    {
        location = Saved(location);
        var path = PathFor(location);
        var previousPath = PreviousPathFor(location);
        if (!File.Exists(path) && LegacyFileOf(location) is { } legacy)
        {
            (path, previousPath) = legacy;
        }

        var situation = Read(path, location, out problem);
        if (situation is null && File.Exists(previousPath) && Read(previousPath, location, out _) is { } previous)
        {
            problem = $"{path}: {problem}; the previous copy was read instead";
            return previous;
        }

        return situation;
    }

    /// <summary>
    /// Moves the saved situation of a place aside, under its name with <paramref name="stamp"/> added, so a
    /// new situation can start without losing the old one; its last good copy goes aside with it, so the new
    /// situation never falls back to the old one. Returns the new path, or null when nothing was moved.
    /// </summary>
    public string? SetAside(string location, string stamp)
    {
        location = Saved(location);
        var path = PathFor(location);
        var previousPath = PreviousPathFor(location);
        if (!File.Exists(path))
        {
            if (LegacyFileOf(location) is not { } legacy)
            {
                return null;
            }

            (path, previousPath) = legacy;
        }

        // The stamp's last part is a number of seconds, never the hash that ends a place's own file name.
        var name = $"{StemOf(location)}-{FileNameText.Clean(stamp)}{Extension}";
        var kept = Path.Combine(Folder, name);
        try
        {
            File.Move(path, kept, overwrite: false);
        }
        catch (IOException)
        {
            return null;
        }

        SetJournalAside(location, Path.ChangeExtension(kept, JournalExtension));

        try
        {
            // Under the earlier names a place's copy could be another place's own file: only a copy of this place goes.
            if (File.Exists(previousPath) && !FileLinks.IsLink(previousPath) && Read(previousPath, location, out _) is not null)
            {
                Directory.CreateDirectory(PreviousFolder);
                File.Move(previousPath, Path.Combine(PreviousFolder, name), overwrite: false);
            }
        }
        catch (IOException)
        {
            // The situation itself is aside; an old copy left in place is only an older state of it.
        }

        return kept;
    }

    private bool HasFile(string location) => File.Exists(PathFor(location)) || LegacyFileOf(location) is not null;

    // Earlier versions kept the place with its white space taken out ("Val di Susa" as "ValdiSusa"): while the
    // place as typed has no file of its own, such a file is still its situation.
    private string Saved(string location)
    {
        var earlier = UtilityManager.WithoutWhiteSpace(location);
        return earlier != location && !HasFile(location) && HasFile(earlier) ? earlier : location;
    }

    // The history of the situation set aside goes with it, so the new situation's journal starts empty.
    private void SetJournalAside(string location, string kept)
    {
        var journal = JournalPathFor(location);
        foreach (var (from, to) in new[] { (journal, kept), (journal + ".base", kept + ".base") })
        {
            try
            {
                if (File.Exists(from) && !FileLinks.IsLink(from))
                {
                    File.Move(from, to, overwrite: false);
                }
            }
            catch (IOException ex)
            {
                _log?.Warning(string.Format(CultureInfo.CurrentCulture, Texts.Log_JournalNotMoved, ex.Message));
            }
        }
    }

    /// <summary>The readable cleaned place and a hash of the exact place.</summary>
    private static string StemOf(string location) => FileNameText.Stem(location);

    private static string HashOf(string location) => FileNameText.HashOf(location);

    // A place's file is known by its hash: one written while the readable part was cleaned otherwise stays its own.
    private static string Named(string folder, string location)
    {
        var path = Path.Combine(folder, StemOf(location) + Extension);
        try
        {
            if (File.Exists(path) || !Directory.Exists(folder))
            {
                return path;
            }

            return Directory.EnumerateFiles(folder, "*-" + HashOf(location) + Extension).Order(StringComparer.Ordinal).FirstOrDefault() ?? path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return path;
        }
    }

    private bool IsLastSaved(string path, byte[] bytes) =>
        _lastSaved is { } last && last.Path == path && SHA256.HashData(bytes).AsSpan().SequenceEqual(last.Hash);

    private static string LegacyStemOf(string location) => FileNameText.Readable(location);

    // Files saved before names carried the hash: the file and its copy, only when one of them holds exactly this place.
    private (string Path, string PreviousPath)? LegacyFileOf(string location)
    {
        var stem = LegacyStemOf(location);
        var path = Path.Combine(Folder, stem + Extension);
        var previousPath = Path.Combine(Folder, stem + LegacyPreviousExtension);
        var holdsPlace = (File.Exists(path) && Read(path, location, out _) is not null)
            || (File.Exists(previousPath) && Read(previousPath, location, out _) is not null);
        return holdsPlace ? (path, previousPath) : null;
    }

    private static Situation? Read(string path, string location, out string problem)
    {
        // Only a regular file of a sane size: a pipe or a device in its place would hang or fill memory.
        if (BoundedFile.ReadBytes(path, MaxFileBytes, out var readProblem) is not { } bytes)
        {
            problem = readProblem ?? "unreadable";
            return null;
        }

        var situation = SituationFile.FromBytes(bytes, out problem);
        if (situation is not null && situation.Location != location)
        {
            problem = $"it holds the situation of another place (\"{situation.Location}\")";
            return null;
        }

        return situation;
    }
}
