using System.Globalization;
using Kavelin.Resources;
using Kavelin.Situations;
using Kavelin.Situations.Operations;
using Tarsel.Engine.Device;
using Tarsel.Engine.Scenes;

namespace Kavelin.Sharing;

/// <summary>
/// Shares the operating scene's situation with the incident's other stations. It sits on the change stream:
/// every operation of this station (its own, undone or redone) goes to the session's outbox element by element,
/// and what the bucket holds comes back as operations of origin <see cref="OperationOrigin.Remote"/>, applied
/// through the owners' own calls once a frame. On joining it merges both ways: what the incident holds is
/// added, and what this station drew that the incident never held is shared.
/// </summary>
/// <remarks>
/// Lives on the scene's "Situation" object beside the change stream and the autosave. The session works on
/// worker tasks; everything here runs on the main thread. A hosted server and the session end with the scene.
/// </remarks>
public sealed class SharedSituation : Component
{
    private ShareSession? _session;
    private SituationChanges? _changes;
    private bool _merged;
    private double _nextFix;

    /// <summary>The live sharing of the scene, or null.</summary>
    public static SharedSituation? instance => SingleInstance<SharedSituation>.Live;

    /// <summary>The pictures an element from the wire may name (the catalogue's symbols and evolutions, the line textures); handed in by the scene.</summary>
    public IReadOnlySet<string> Pictures { get; set; } = new HashSet<string>();

    /// <summary>What the command line asked to join or host when the scene starts; null shares nothing until the panel joins.</summary>
    public ShareRequest? Request { get; set; }

    /// <summary>The session while joined, or null.</summary>
    public ShareSession? Session => _session;

    /// <summary>The server this station hosts, or null.</summary>
    public HostedServer? Server { get; private set; }

    /// <summary>The indicator's text now.</summary>
    public string StatusText => _session is not { } s
        ? ShareStatus.Text(ShareState.NotShared, 0, 0, default, "")
        : ShareStatus.Text(s.State, Stations.Count(st => !IsStale(st)), s.Outbox.Count, s.RefusalReason, s.Options.Incident);

    /// <summary>The other stations heard from, with when.</summary>
    public IReadOnlyCollection<StationSeen> Stations => _session?.Stations ?? [];

    /// <summary>True when a station has not been heard from for <see cref="ShareSession.StationTimeout"/> (its marker greys).</summary>
    public static bool IsStale(StationSeen station, DateTimeOffset? now = null) =>
        (now ?? DateTimeOffset.UtcNow) - station.SeenAt > ShareSession.StationTimeout;

    /// <summary>Joins an incident (leaving the one joined before); the outbox of this place and incident is read back.</summary>
    public void Join(ShareOptions options)
    {
        Leave();
        var location = SettingsHandler.instance?.GetLocation() ?? "";
        var situations = Path.Combine(Host.Devices.AppInfo.PersistentDataPath, Folders.SITUATIONS_FOLDER);
        var outbox = new ShareOutbox(ShareOutbox.PathFor(situations, location, options.Incident), Host.Log);
        _session = new ShareSession(options, outbox, new SharedElementCodec(Pictures), Host.Log);
        _merged = false;
        _session.Start();
    }

    /// <summary>Hosts the incident on this station and joins it; returns the server (its port and password are for the other stations).</summary>
    /// <exception cref="InvalidOperationException">The server is missing or did not start; the message says why.</exception>
    public HostedServer HostIncident(string incident, string station, string listenAddress = "0.0.0.0")
    {
        Leave();
        Server?.Dispose();
        var folder = Path.Combine(Host.Devices.AppInfo.PersistentDataPath, "Sharing", "Server");
        Server = HostedServer.Start(folder, Host.Log, listenAddress: listenAddress);
        Join(new ShareOptions([Server.LocalUrl], incident, station, new ShareCredentials(HostedServer.USER, Server.Password, ""), Create: true));
        return Server;
    }

    /// <summary>Leaves the incident; what has not gone out stays in the outbox for the next join.</summary>
    public void Leave()
    {
        if (_session is not { } session)
        {
            return;
        }

        _session = null;
        session.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(5));
    }

    /// <inheritdoc />
    protected override void OnCreate() => SingleInstance<SharedSituation>.Claim(this);

    /// <inheritdoc />
    protected override void OnStart()
    {
        _changes = GetComponent<SituationChanges>() ?? SituationChanges.instance;
        if (_changes is not null)
        {
            _changes.Recorded += OnRecorded;
        }

        if (Request is { } request)
        {
            Start(request);
        }
    }

    // The station is the login name; the credentials are read from their file, never from the command line.
    private void Start(ShareRequest request)
    {
        var station = SettingsHandler.instance?.GetUsername() is { Length: > 0 } user ? user : Environment.UserName;
        try
        {
            if (request.Hosts)
            {
                var server = HostIncident(request.Incident, station);
                Host.Log.Info(string.Format(CultureInfo.CurrentCulture, Texts.Log_ShareHostingIncident, request.Incident, server.Port, HostedServer.USER));
                return;
            }
        }
        catch (InvalidOperationException ex)
        {
            Host.Log.Error(string.Format(CultureInfo.CurrentCulture, Texts.Log_ShareHostingRefused, ex.Message));
            Host.Notices.Report(Texts.Share_Title, HostedServer.IsInstalled() ? string.Format(CultureInfo.CurrentCulture, Texts.Share_HostFailed, ex.Message) : Texts.Share_InstallHint);
            return;
        }

        var credentials = ShareCredentials.None;
        if (request.CredentialsFile is { } file)
        {
            if (ShareCredentialsFile.Read(file, out var problem) is not { } read)
            {
                Host.Log.Error(string.Format(CultureInfo.CurrentCulture, Texts.Log_ShareCredentialsUnreadable, problem));
                Host.Notices.Report(Texts.Share_Title, string.Format(CultureInfo.CurrentCulture, Texts.Share_CredentialsUnreadable, problem));
                return;
            }

            credentials = read;
        }

        Join(new ShareOptions(request.Servers, request.Incident, station, credentials));
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (_session is not { } session || _changes is null)
        {
            return;
        }

        TakeIncoming(session, _changes);
        if (!_merged && session.CaughtUp)
        {
            _merged = true;
            ShareWhatOnlyThisStationHas(session, _changes);
        }

        while (session.TryTakeNotice(out var notice))
        {
            Host.Notices.Tell(string.Format(CultureInfo.CurrentCulture, Texts.Share_Replaced, notice.From), isError: false);
        }

        if (Host.Time.TimeSinceStart >= _nextFix)
        {
            _nextFix = Host.Time.TimeSinceStart + ShareSession.PresenceInterval.TotalSeconds;
            session.SetFix(OwnFix(Host.Devices.Location));
        }
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (!SingleInstance<SharedSituation>.Release(this))
        {
            return;
        }

        if (_changes is not null)
        {
            _changes.Recorded -= OnRecorded;
        }

        Leave();
        Server?.Dispose();
        Server = null;
    }

    // This station's own operations go out; those that came from the wire are already there.
    private void OnRecorded(SituationOperation operation)
    {
        if (_session is not { } session || operation.Origin == OperationOrigin.Remote)
        {
            return;
        }

        foreach (var change in operation.Changes)
        {
            session.Publish(change.ElementId, change.After);
        }
    }

    // What arrived since the last frame, as one operation per station that made it.
    private static void TakeIncoming(ShareSession session, SituationChanges changes)
    {
        var batch = new List<ElementChange>();
        var station = "";
        while (session.TryTakeIncoming(out var incoming))
        {
            var local = LiveElements.Find(incoming.ElementId);
            if (!session.ShouldApply(incoming, local))
            {
                continue;
            }

            if (batch.Count > 0 && incoming.Station != station)
            {
                changes.Apply(batch, OperationOrigin.Remote, station);
                batch = [];
            }

            station = incoming.Station;
            batch.Add(new ElementChange(incoming.ElementId, local, incoming.Value));
        }

        if (batch.Count > 0)
        {
            changes.Apply(batch, OperationOrigin.Remote, station);
        }
    }

    // Drawn here before joining, never held by the incident: shared now. Known to it once (deleted since) is not.
    private static void ShareWhatOnlyThisStationHas(ShareSession session, SituationChanges changes)
    {
        foreach (var element in changes.Elements())
        {
            if (ElementValues.Id(element) is { } id && ElementIds.IsValid(id) && !session.Outbox.Knows(id) && !session.Outbox.HasPending(id))
            {
                session.Publish(id, element);
            }
        }
    }

    private static StationFix? OwnFix(ILocationService location) =>
        location.Status == LocationServiceStatus.Running && SituationCheck.IsPosition(location.LastData.Longitude, location.LastData.Latitude)
            ? new StationFix(location.LastData.Longitude, location.LastData.Latitude, double.NaN, DateTimeOffset.UtcNow)
            : null;
}
