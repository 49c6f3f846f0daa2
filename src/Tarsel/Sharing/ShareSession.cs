using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using Kavelin.Resources;
using Kavelin.Situations.Operations;
using NATS.Client.Core;
using NATS.Client.JetStream;
using NATS.Client.KeyValueStore;
using Tarsel.Engine.Diagnostics;

namespace Kavelin.Sharing;

/// <summary>
/// One station's share of one incident, on worker tasks: it joins (trying again while the server cannot be
/// reached), watches the bucket, sends the outbox's changes in order with the revision each started from,
/// and hears the other stations. The main thread hands it local changes (<see cref="Publish"/>) and takes
/// what arrived (<see cref="TryTakeIncoming"/>, <see cref="TryTakeNotice"/>).
/// </summary>
/// <remarks>
/// When another station changed or deleted the element meanwhile, the store refuses the write; the later
/// change in the server's order wins, so the change is written again over the other one, whose station is
/// told, and whose version stays in the element's history. A write whose answer was lost on a drop is found
/// in the bucket when tried again and not written twice.
/// </remarks>
public sealed class ShareSession : IAsyncDisposable
{
    /// <summary>How often a station tells the others it is there (with its position when it has one).</summary>
    public static readonly TimeSpan PresenceInterval = TimeSpan.FromSeconds(2);

    /// <summary>After this long without news a station counts as gone (its marker greys).</summary>
    public static readonly TimeSpan StationTimeout = TimeSpan.FromSeconds(60);

    private static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(1);

    private readonly SharedElementCodec _codec;
    private readonly DebugLog? _log;
    private readonly TimeProvider _clock;
    private readonly BadInputLog _bad;
    private readonly CancellationTokenSource _stop = new();
    private readonly SemaphoreSlim _wake = new(0);
    private readonly ConcurrentQueue<IncomingElement> _incoming = new();
    private readonly ConcurrentQueue<ReplacedNotice> _notices = new();
    private readonly Dictionary<string, IncomingElement> _held = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, StationSeen> _stations = new(StringComparer.Ordinal);
    private Task? _run;
    private IncidentLink? _link;
    private volatile ShareState _state = ShareState.NotShared;
    private volatile bool _caughtUp;
    private volatile string _refusal = "";
    private StationFix? _fix;

    public ShareSession(ShareOptions options, ShareOutbox outbox, SharedElementCodec codec, DebugLog? log, TimeProvider? clock = null)
    {
        Options = options;
        Outbox = outbox;
        _codec = codec;
        _log = log;
        _clock = clock ?? TimeProvider.System;
        _bad = new BadInputLog(log);
    }

    /// <summary>What the session joins.</summary>
    public ShareOptions Options { get; }

    /// <summary>The changes waiting to go out.</summary>
    public ShareOutbox Outbox { get; }

    /// <summary>Where the station stands now.</summary>
    public ShareState State => _state;

    /// <summary>Why the server refused the station, in the log's words; empty unless <see cref="State"/> is <see cref="ShareState.Refused"/>.</summary>
    public string Refusal => _refusal;

    /// <summary>Why the server refused the station, once <see cref="State"/> is <see cref="ShareState.Refused"/>.</summary>
    public ShareRefusal RefusalReason { get; private set; }

    /// <summary>True once the bucket's whole content up to the join has arrived (in <see cref="TryTakeIncoming"/>).</summary>
    public bool CaughtUp => _caughtUp;

    /// <summary>How many messages from the wire were dropped as bad input.</summary>
    public int Dropped => _bad.Dropped;

    /// <summary>The other stations heard from, with when.</summary>
    public IReadOnlyCollection<StationSeen> Stations => [.. _stations.Values];

    /// <summary>Starts joining; returns at once.</summary>
    public void Start()
    {
        if (_run is not null)
        {
            return;
        }

        _state = ShareState.Connecting;
        _run = Task.Run(() => RunAsync(_stop.Token));
    }

    /// <summary>Hands a local change of an element to the outbox (null: it was deleted); it goes out as soon as it can.</summary>
    public void Publish(string elementId, object? value)
    {
        var bytes = value is null ? null : SharedElementCodec.Encode(new SharedElement(elementId, Options.Station, _clock.GetUtcNow(), value));
        Outbox.Add(elementId, bytes);
        _wake.Release();
    }

    /// <summary>Sets the fix this station tells the others (null: none).</summary>
    public void SetFix(StationFix? fix) => _fix = fix;

    /// <summary>The next element state that arrived, in the bucket's order.</summary>
    public bool TryTakeIncoming(out IncomingElement incoming) => _incoming.TryDequeue(out incoming!);

    /// <summary>The next notice that another station's later change replaced one of ours.</summary>
    public bool TryTakeNotice(out ReplacedNotice notice) => _notices.TryDequeue(out notice!);

    /// <summary>
    /// Whether an element state that arrived is to be put on the map over <paramref name="local"/> (the element's
    /// plain values here, null when it has none): not when it shows what is there already (this station's own
    /// change coming back), and not while a change of this station to it waits. That one is held: when the
    /// waiting change has gone out, a state newer than it comes back through <see cref="TryTakeIncoming"/>
    /// (the server may have taken this station's change and another's after it before answering).
    /// </summary>
    public bool ShouldApply(IncomingElement incoming, object? local)
    {
        lock (_held)
        {
            if (Outbox.HasPending(incoming.ElementId))
            {
                if (!_held.TryGetValue(incoming.ElementId, out var held) || held.Revision < incoming.Revision)
                {
                    _held[incoming.ElementId] = incoming;
                }

                return false;
            }
        }

        return !ElementValues.Equal(local, incoming.Value);
    }

    /// <summary>Leaves the incident: the outbox keeps what has not gone out.</summary>
    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync().ConfigureAwait(false);
        if (_run is not null)
        {
            try
            {
                await _run.ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
            }
        }

        Outbox.Flush();
        _state = ShareState.NotShared;
        _stop.Dispose();
        _wake.Dispose();
    }

    private async Task RunAsync(CancellationToken stop)
    {
        var link = await JoinAsync(stop).ConfigureAwait(false);
        if (link is null)
        {
            return;
        }

        _link = link;
        link.Disconnected += () => _state = ShareState.Offline;
        link.Reconnected += () =>
        {
            _state = ShareState.Shared;
            _wake.Release();
        };
        _state = ShareState.Shared;
        try
        {
            await Task.WhenAll(
                WatchAsync(link, stop),
                SendAsync(link, stop),
                HearStationsAsync(link, stop),
                HearNoticesAsync(link, stop),
                TellPresenceAsync(link, stop)).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            await link.DisposeAsync().ConfigureAwait(false);
        }
    }

    // Null when stopped or refused for good; an unreachable server is tried again, the outbox waiting.
    private async Task<IncidentLink?> JoinAsync(CancellationToken stop)
    {
        var told = "";
        while (!stop.IsCancellationRequested)
        {
            try
            {
                return await IncidentLink.ConnectAsync(Options, _log, stop).ConfigureAwait(false);
            }
            catch (ShareRefusedException ex) when (ex.Reason == ShareRefusal.Unreachable)
            {
                _state = Outbox.Count > 0 ? ShareState.Offline : ShareState.Connecting;
                if (told != ex.Message)
                {
                    _log?.Warning(string.Format(CultureInfo.CurrentCulture, Texts.Log_ShareRetrying, ex.Message));
                    told = ex.Message;
                }
            }
            catch (ShareRefusedException ex)
            {
                _refusal = ex.Message;
                RefusalReason = ex.Reason;
                _state = ShareState.Refused;
                _log?.Error(string.Format(CultureInfo.CurrentCulture, Texts.Log_ShareRefused, ex.Message));
                return null;
            }
            catch (OperationCanceledException)
            {
                return null;
            }

            await Task.Delay(RetryInterval, _clock, stop).ConfigureAwait(false);
        }

        return null;
    }

    private async Task WatchAsync(IncidentLink link, CancellationToken stop)
    {
        ValueTask<bool> NoData(CancellationToken _)
        {
            _caughtUp = true;
            return ValueTask.FromResult(false);
        }

        await foreach (var entry in link.WatchAsync(NoData, stop).ConfigureAwait(false))
        {
            Take(entry);
            if (entry.Delta == 0)
            {
                _caughtUp = true;
            }
        }
    }

    private void Take(NatsKVEntry<byte[]> entry)
    {
        if (!SharedElementCodec.IsElementKey(entry.Key))
        {
            _bad.Drop("unknown", "value", "not an element key");
            return;
        }

        Outbox.Saw(entry.Key, entry.Revision);
        if (entry.Operation is NatsKVOperation.Del or NatsKVOperation.Purge)
        {
            _incoming.Enqueue(new IncomingElement(entry.Key, null, "", entry.Revision));
            return;
        }

        var reading = _codec.Decode(entry.Key, entry.Value ?? []);
        if (reading.Element is not { } element)
        {
            _bad.Drop(StationOf(entry.Value), "value", reading.Problem);
            return;
        }

        _incoming.Enqueue(new IncomingElement(element.Id, element.Value, element.Station, entry.Revision));
    }

    private async Task SendAsync(IncidentLink link, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            await _wake.WaitAsync(RetryInterval, stop).ConfigureAwait(false);
            while (link.IsConnected && Outbox.First is { } entry)
            {
                try
                {
                    await SendOneAsync(link, entry, stop).ConfigureAwait(false);
                }
                catch (Exception ex) when (IsConnectionFault(ex) && !stop.IsCancellationRequested)
                {
                    // Tried again once the connection is back; a write that did land is found then.
                    break;
                }
            }
        }
    }

    private async Task SendOneAsync(IncidentLink link, OutboxEntry entry, CancellationToken stop)
    {
        while (Outbox.Current(entry) is { } current)
        {
            try
            {
                if (current.Value is null)
                {
                    await link.DeleteAsync(current.ElementId, current.BasedOn, stop).ConfigureAwait(false);
                    Sent(current, (await link.LatestAsync(current.ElementId, stop).ConfigureAwait(false))?.Revision ?? 0);
                }
                else
                {
                    Sent(current, await link.PutAsync(current.ElementId, current.Value, current.BasedOn, stop).ConfigureAwait(false));
                }

                return;
            }
            catch (Exception ex) when (ex is NatsKVWrongLastRevisionException or NatsKVCreateException or NatsJSApiException { Error.ErrCode: 10071 })
            {
                await ResolveAsync(link, current, stop).ConfigureAwait(false);
            }
        }
    }

    // The element moved on since the change started: unless the bucket already holds this very change
    // (its answer lost on a drop), the change goes again over the newer one, whose station hears of it.
    private async Task ResolveAsync(IncidentLink link, OutboxEntry entry, CancellationToken stop)
    {
        var latest = await link.LatestAsync(entry.ElementId, stop).ConfigureAwait(false);
        var deleted = latest is null || latest.Value.Operation != NatsKVOperation.Put;
        if (entry.Value is null ? deleted : !deleted && latest!.Value.Value.AsSpan().SequenceEqual(entry.Value))
        {
            Sent(entry, latest?.Revision ?? 0);
            return;
        }

        var revision = latest?.Revision ?? 0;
        var other = deleted ? null : _codec.Decode(entry.ElementId, latest!.Value.Value ?? []).Element?.Station;

        // Rebased first: a notice lost on a drop is not worth telling twice when the change is tried again.
        Outbox.Rebase(entry, revision);
        if (other is not null && other != Options.Station)
        {
            _log?.Info(string.Format(CultureInfo.CurrentCulture, Texts.Log_ShareReplaced, entry.ElementId, revision, other));
            try
            {
                await link.PublishAsync(IncidentNames.NoticesSubjectOf(Options.Incident), new ReplacedNotice(other, Options.Station, entry.ElementId, revision).Encode(), stop).ConfigureAwait(false);
            }
            catch (Exception ex) when (IsConnectionFault(ex) && !stop.IsCancellationRequested)
            {
                _log?.Warning(string.Format(CultureInfo.CurrentCulture, Texts.Log_ShareNotTold, other, ex.Message));
            }
        }
    }

    // Out of the outbox; an element state held while it waited and newer than it is taken in after all.
    private void Sent(OutboxEntry entry, ulong revision)
    {
        lock (_held)
        {
            Outbox.Sent(entry, revision);
            if (!Outbox.HasPending(entry.ElementId) && _held.Remove(entry.ElementId, out var held) && held.Revision > revision)
            {
                _incoming.Enqueue(held);
            }
        }
    }

    private async Task HearStationsAsync(IncidentLink link, CancellationToken stop)
    {
        await foreach (var message in link.SubscribeAsync(IncidentNames.PositionsSubjectOf(Options.Incident), stop).ConfigureAwait(false))
        {
            if (StationMessage.Decode(message.Data ?? [], out var problem) is not { } heard)
            {
                _bad.Drop(StationOf(message.Data), "position", problem);
                continue;
            }

            if (heard.Station != Options.Station)
            {
                _stations[heard.Station] = new StationSeen(heard.Station, _clock.GetUtcNow(), heard.Fix);
            }
        }
    }

    private async Task HearNoticesAsync(IncidentLink link, CancellationToken stop)
    {
        await foreach (var message in link.SubscribeAsync(IncidentNames.NoticesSubjectOf(Options.Incident), stop).ConfigureAwait(false))
        {
            if (ReplacedNotice.Decode(message.Data ?? []) is not { } notice)
            {
                _bad.Drop(StationOf(message.Data), "notice", "not a notice");
            }
            else if (notice.To == Options.Station)
            {
                _notices.Enqueue(notice);
            }
        }
    }

    private async Task TellPresenceAsync(IncidentLink link, CancellationToken stop)
    {
        using var timer = new PeriodicTimer(PresenceInterval, _clock);
        do
        {
            if (link.IsConnected)
            {
                try
                {
                    await link.PublishAsync(IncidentNames.PositionsSubjectOf(Options.Incident), StationMessage.Encode(Options.Station, _fix), stop).ConfigureAwait(false);
                }
                catch (Exception ex) when (IsConnectionFault(ex) && !stop.IsCancellationRequested)
                {
                }
            }
        }
        while (await timer.WaitForNextTickAsync(stop).ConfigureAwait(false));
    }

    private static bool IsConnectionFault(Exception ex) => ex is NatsException or TimeoutException or IOException or OperationCanceledException;

    // The sender of a bad message as far as it says so itself, for the once-per-station log.
    private static string StationOf(byte[]? data)
    {
        try
        {
            using var json = JsonDocument.Parse(data ?? []);
            return json.RootElement.ValueKind == JsonValueKind.Object && json.RootElement.TryGetProperty("station", out var s) && s.ValueKind == JsonValueKind.String
                ? s.GetString() ?? "unknown"
                : "unknown";
        }
        catch (JsonException)
        {
            return "unknown";
        }
    }
}
