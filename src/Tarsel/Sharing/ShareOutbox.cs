using System.Globalization;
using System.Text.Json;
using Kavelin.Resources;
using Tarsel.Engine.Diagnostics;
using Tarsel.Engine.Files;

namespace Kavelin.Sharing;

/// <summary>
/// The changes of this station that have not yet reached the incident, kept in a file beside the situation
/// file, so they survive a restart of the program while offline and go out once each when the station is
/// back; with them, the revision of each element as this station last knew it. The file is written whole,
/// on a worker, as soon as the outbox changes (changes made meanwhile go into the same write), so a change
/// goes out without waiting for the disk; <see cref="Flush"/> waits for it. Thread-safe.
/// </summary>
public sealed class ShareOutbox
{
    /// <summary>The largest outbox file read back.</summary>
    public const int MaxFileBytes = 256 * 1024 * 1024;

    private readonly Lock _lock = new();
    private readonly string? _path;
    private readonly DebugLog? _log;
    private readonly List<OutboxEntry> _pending = [];
    private readonly Dictionary<string, ulong> _revisions = new(StringComparer.Ordinal);
    private long _next = 1;
    private bool _dirty;
    private bool _writerRunning;
    private Task _writing = Task.CompletedTask;

    /// <summary>An outbox kept in <paramref name="path"/> (read back when it exists); null keeps it in memory only.</summary>
    public ShareOutbox(string? path, DebugLog? log = null)
    {
        _path = path;
        _log = log;
        if (path is not null && File.Exists(path))
        {
            Read(path);
        }
    }

    /// <summary>The outbox file of the situation at <paramref name="location"/> shared in <paramref name="incident"/>, in the situations folder.</summary>
    public static string PathFor(string situationsFolder, string location, string incident) =>
        Path.Combine(situationsFolder, $"{FileNameText.Stem(location)}.{IncidentNames.FileStemOf(incident)}.outbox");

    /// <summary>How many changes wait.</summary>
    public int Count
    {
        get
        {
            lock (_lock)
            {
                return _pending.Count;
            }
        }
    }

    /// <summary>The oldest waiting change, or null.</summary>
    public OutboxEntry? First
    {
        get
        {
            lock (_lock)
            {
                return _pending.Count > 0 ? _pending[0] : null;
            }
        }
    }

    /// <summary>True when a change of the element waits.</summary>
    public bool HasPending(string elementId)
    {
        lock (_lock)
        {
            return _pending.Exists(e => e.ElementId == elementId);
        }
    }

    /// <summary>The element's revision as this station last knew it; 0 when it knows none.</summary>
    public ulong RevisionOf(string elementId)
    {
        lock (_lock)
        {
            return _revisions.GetValueOrDefault(elementId);
        }
    }

    /// <summary>True when this station ever knew the element in the bucket.</summary>
    public bool Knows(string elementId)
    {
        lock (_lock)
        {
            return _revisions.ContainsKey(elementId);
        }
    }

    /// <summary>Notes the element's revision seen in the bucket (kept with the next written change).</summary>
    public void Saw(string elementId, ulong revision)
    {
        lock (_lock)
        {
            _revisions[elementId] = revision;
        }
    }

    /// <summary>Adds a change, started from the element's revision known now; its write to the file is begun.</summary>
    public OutboxEntry Add(string elementId, byte[]? value)
    {
        lock (_lock)
        {
            var basedOn = _pending.FindLast(e => e.ElementId == elementId) is not null ? 0 : _revisions.GetValueOrDefault(elementId);
            var entry = new OutboxEntry(_next++, elementId, value, basedOn);
            _pending.Add(entry);
            Write();
            return entry;
        }
    }

    /// <summary>
    /// Removes a change that reached the bucket as <paramref name="revision"/>; a later change of the same
    /// element waiting behind it started from it.
    /// </summary>
    public void Sent(OutboxEntry entry, ulong revision)
    {
        lock (_lock)
        {
            _pending.RemoveAll(e => e.Number == entry.Number);
            _revisions[entry.ElementId] = revision;
            var next = _pending.FindIndex(e => e.ElementId == entry.ElementId);
            if (next >= 0)
            {
                _pending[next] = _pending[next] with { BasedOn = revision };
            }

            Write();
        }
    }

    /// <summary>Sets the revision a waiting change starts from (after it lost to another station's change, which it now follows).</summary>
    public void Rebase(OutboxEntry entry, ulong revision)
    {
        lock (_lock)
        {
            var index = _pending.FindIndex(e => e.Number == entry.Number);
            if (index >= 0)
            {
                _pending[index] = _pending[index] with { BasedOn = revision };
                Write();
            }
        }
    }

    /// <summary>The waiting change of this number, as it is now (its start revision may have moved), or null once sent.</summary>
    public OutboxEntry? Current(OutboxEntry entry)
    {
        lock (_lock)
        {
            return _pending.Find(e => e.Number == entry.Number);
        }
    }

    /// <summary>Writes the outbox and the revisions known now, and waits until they are on disk.</summary>
    public void Flush()
    {
        Task writing;
        lock (_lock)
        {
            Write();
            writing = _writing;
        }

        writing.Wait();
    }

    // One write at a time, on a worker; what changes while it runs is written right after it. Called under the lock.
    private void Write()
    {
        if (_path is null)
        {
            return;
        }

        _dirty = true;
        if (!_writerRunning)
        {
            _writerRunning = true;
            _writing = Task.Run(WriteWhileChanged);
        }
    }

    private void WriteWhileChanged()
    {
        while (true)
        {
            State state;
            lock (_lock)
            {
                if (!_dirty)
                {
                    _writerRunning = false;
                    return;
                }

                _dirty = false;
                state = new State([.. _pending], new Dictionary<string, ulong>(_revisions, StringComparer.Ordinal));
            }

            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path!))!);
                AtomicFile.Write(_path!, s => JsonSerializer.Serialize(s, state));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _log?.Error(string.Format(CultureInfo.CurrentCulture, Texts.Log_ShareOutboxNotWritten, ex.Message));
            }
        }
    }

    private void Read(string path)
    {
        var bytes = BoundedFile.ReadBytes(path, MaxFileBytes, out var problem);
        State? state = null;
        try
        {
            state = bytes is null ? null : JsonSerializer.Deserialize<State>(bytes);
        }
        catch (JsonException ex)
        {
            problem = ex.Message;
        }

        if (state?.Pending is null || state.Revisions is null)
        {
            // Kept aside rather than written over: the changes in it may still be wanted.
            var aside = path + ".unreadable";
            _log?.Error(string.Format(CultureInfo.CurrentCulture, Texts.Log_ShareOutboxUnreadable, path, problem ?? "not an outbox", aside));
            try
            {
                File.Move(path, aside, overwrite: true);
            }
            catch (IOException)
            {
            }

            return;
        }

        _pending.AddRange(state.Pending.Where(e => e is not null && SharedElementCodec.IsElementKey(e.ElementId)));
        foreach (var (id, revision) in state.Revisions)
        {
            _revisions[id] = revision;
        }

        _next = _pending.Count == 0 ? 1 : _pending.Max(e => e.Number) + 1;
    }

    private sealed record State(List<OutboxEntry> Pending, Dictionary<string, ulong> Revisions);
}
