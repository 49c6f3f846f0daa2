using Kavelin.Resources;
using Tarsel.Engine.Scenes;
using Tarsel.Map.View;

namespace Kavelin.Situations;

/// <summary>
/// Keeps the operating scene's situation on disk: each operation of the change stream is written at once
/// (<see cref="SaveSoon"/>); the view and the measurements, which are saved but are no operations, are announced
/// on the map's <see cref="MapView.DataChanges"/>, and a few times a second the autosave looks whether its
/// version moved. For a write it takes a copy of the situation on the main thread (values only, no drawing) and
/// writes it on a worker, so a save of a large situation never holds up a frame. One write runs at a time; a change made
/// while it runs is saved right after it. A failed write is logged once and shown on the storage notice
/// until a write succeeds again. What the resume set aside (<see cref="SituationSetAside"/>) goes into
/// every save.
/// </summary>
public sealed class SituationAutosave : Component
{
    /// <summary>The live autosave of the scene, or null.</summary>
    public static SituationAutosave? instance => SingleInstance<SituationAutosave>.Live;

    /// <summary>How often the changes are looked at, seconds, so a drag is one save, not one a frame; a change reaches the disk well within two seconds.</summary>
    public const double CHECK_INTERVAL = 0.5;

    /// <summary>The storage notice's title while saves fail.</summary>
    public const string NotSavedTitle = "The situation is not being saved";

    private SituationStore? _store;
    private bool _restored;
    private Task<string?>? _writing;
    private long _savedVersion;
    private double _nextCheck;
    private bool _failureLogged;
    private long _writtenVersion;
    private string? _failureShown;
    private long _failureShownVersion;
    private SituationSetAside? _setAside;

    /// <summary>Raised once the situation to resume is back on the map (or the scene starts empty), on the first frame.</summary>
    public event Action? Restored;

    /// <summary>The run's hand-over from the login scene; its situation to resume is put back on the first frame.</summary>
    public SituationSession? Session { get; set; }

    /// <summary>How many saves have reached the disk.</summary>
    public int Saves { get; private set; }

    /// <summary>What the resumed situation held that could not be put back; written again with every save.</summary>
    public SituationSetAside? SetAside => _setAside;

    /// <summary>The store written to.</summary>
    public SituationStore? Store => _store;

    /// <summary>True when the scene as it is now has reached the disk.</summary>
    public bool IsUpToDate => !IsWriting && _writing is null && ChangeVersion == _savedVersion;

    /// <summary>True while a write runs on the worker.</summary>
    public bool IsWriting => _writing is { IsCompleted: false };

    /// <summary>Takes the scene as it is now as saved, so only later changes are written (after a restore).</summary>
    public void MarkSaved() => _savedVersion = ChangeVersion;

    // The count of the situation's announced changes (the live map view's; none without one).
    private static long ChangeVersion => MapView.Instance?.DataChanges.Version ?? 0;

    /// <summary>A change of an element was recorded: it is written now, or right after the write that runs.</summary>
    public void SaveSoon()
    {
        if (!_restored || ChangeVersion == _savedVersion)
        {
            return;
        }

        if (IsWriting)
        {
            _nextCheck = 0;
            return;
        }

        Collect();
        StartWrite();
    }

    /// <summary>Waits for a running write to end (at the orderly exit, so the last change is not lost).</summary>
    public void Flush()
    {
        _writing?.Wait(TimeSpan.FromSeconds(10));
        Collect();
        if (ChangeVersion != _savedVersion)
        {
            StartWrite();
            _writing?.Wait(TimeSpan.FromSeconds(10));
            Collect();
        }
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (!SingleInstance<SituationAutosave>.Claim(this))
        {
            return;
        }

        _store = new SituationStore(Host.Devices.AppInfo.PersistentDataPath, Host.Log);
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!_restored)
        {
            // On the first frame, once every owner of the scene has started: restore, then watch.
            _restored = true;
            if (Session?.TakeResume() is { } resume)
            {
                _setAside = SituationRestore.Apply(resume, Host);
            }
            else
            {
                KeepEarlierSituation();
            }

            MarkSaved();
            Restored?.Invoke();
            return;
        }

        Collect();
        if (Host.Time.TimeSinceStart < _nextCheck || IsWriting)
        {
            return;
        }

        _nextCheck = Host.Time.TimeSinceStart + CHECK_INTERVAL;
        if (ChangeVersion != _savedVersion)
        {
            StartWrite();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        SingleInstance<SituationAutosave>.Release(this);
    }

    // A new situation never replaces one saved earlier for the same place: that one is kept under its time.
    private void KeepEarlierSituation()
    {
        var location = SettingsHandler.instance?.GetLocation() ?? "";
        if (_store is not null && _store.Exists(location) && _store.SetAside(location, UtilityManager.SortableTimestamp(Host.Devices.Clock.Now)) is { } kept)
        {
            Host.Log.Info(TextFormat.Fill(Texts.Log_EarlierKept, kept));
        }
    }

    private void StartWrite()
    {
        if (_store is null || IsWriting)
        {
            return;
        }

        _savedVersion = ChangeVersion;
        _writtenVersion = _savedVersion;
        var situation = SituationCapture.Take(Host.Devices.Clock.Now) with { SetAside = _setAside };
        var store = _store;
        _writing = Task.Run(() => store.Save(situation, out var problem) ? null : $"{store.PathFor(situation.Location)} ({problem})");
    }

    // Takes the outcome of a finished write on the main thread, where the log and the counters live.
    private void Collect()
    {
        if (_writing is not { IsCompleted: true } done)
        {
            return;
        }

        _writing = null;
        var failure = done.IsFaulted ? done.Exception?.GetBaseException().Message : done.Result;
        if (failure is null)
        {
            Saves++;
            _failureLogged = false;
            if (_failureShown is not null)
            {
                Host.Notices.Withdraw(_failureShown);
                _failureShown = null;
            }

            return;
        }

        // Try again at the next check rather than lose the change.
        _savedVersion = -1;
        if (!_failureLogged)
        {
            Host.Log.Error(TextFormat.Fill(Texts.Log_NotSaved, failure));
            _failureLogged = true;
        }

        ShowFailure(failure);
    }

    // On screen until a save works again. Once the user has hidden it, only a failure of another kind or
    // one that loses a further change brings it back: the retries twice a second do not.
    private void ShowFailure(string failure)
    {
        var notices = Host.Notices;
        var detail = $"{failure}. Changes stay on the map and are saved as soon as the file can be written again.";
        if (notices.Faults.Any(f => f.Detail == detail) || (detail == _failureShown && _writtenVersion == _failureShownVersion))
        {
            return;
        }

        if (_failureShown is not null)
        {
            notices.Withdraw(_failureShown);
        }

        notices.Report(NotSavedTitle, detail);
        _failureShown = detail;
        _failureShownVersion = _writtenVersion;
    }
}
