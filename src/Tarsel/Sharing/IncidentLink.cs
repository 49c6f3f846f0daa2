using System.Globalization;
using Kavelin.Resources;
using NATS.Client.Core;
using NATS.Client.JetStream;
using NATS.Client.KeyValueStore;
using Tarsel.Engine.Diagnostics;

namespace Kavelin.Sharing;

/// <summary>
/// The connection of one station to its incident: the incident's key-value bucket (one key per element,
/// history kept), compare-and-set writes and deletes, the bucket's watch, and the subjects of positions and
/// notices. Only network calls: what they mean for the situation is <see cref="ShareSession"/>'s.
/// </summary>
/// <remarks>The client reconnects by itself after a drop, moving among all the addresses it was given.</remarks>
public sealed class IncidentLink : IAsyncDisposable
{
    /// <summary>Revisions kept per element, so an overwritten change can be found again.</summary>
    public const int HISTORY = 5;

    private readonly NatsConnection _connection;

    private IncidentLink(NatsConnection connection, INatsKVStore store, ShareOptions options)
    {
        _connection = connection;
        Store = store;
        Options = options;
    }

    /// <summary>What the link joined.</summary>
    public ShareOptions Options { get; }

    /// <summary>The incident's bucket.</summary>
    public INatsKVStore Store { get; }

    /// <summary>True while the connection is open.</summary>
    public bool IsConnected => _connection.ConnectionState == NatsConnectionState.Open;

    /// <summary>Raised on a worker when the connection drops.</summary>
    public event Action? Disconnected;

    /// <summary>Raised on a worker when the connection is open again.</summary>
    public event Action? Reconnected;

    /// <summary>
    /// Connects and opens the incident's bucket (making it when <see cref="ShareOptions.Create"/>).
    /// </summary>
    /// <exception cref="ShareRefusedException">The server refused the station, is unreachable, or has no such incident; the message says which in words.</exception>
    public static async Task<IncidentLink> ConnectAsync(ShareOptions options, DebugLog? log, CancellationToken cancel)
    {
        var credentials = options.Credentials;
        var connection = new NatsConnection(new NatsOpts
        {
            Url = options.Url,
            Name = options.Station,
            AuthOpts = new NatsAuthOpts
            {
                Username = credentials.User.Length > 0 ? credentials.User : null,
                Password = credentials.Password.Length > 0 ? credentials.Password : null,
                Token = credentials.Token.Length > 0 ? credentials.Token : null,
            },
            MaxReconnectRetry = -1,
            ReconnectWaitMin = TimeSpan.FromMilliseconds(200),
            ReconnectWaitMax = TimeSpan.FromSeconds(2),
            ConnectTimeout = TimeSpan.FromSeconds(10), // a field network and a loaded station can take seconds to answer the handshake
            RequestTimeout = TimeSpan.FromSeconds(5),
        });
        try
        {
            await connection.ConnectAsync().ConfigureAwait(false);
            var kv = new NatsKVContext(new NatsJSContext(connection));
            var bucket = IncidentNames.BucketOf(options.Incident);
            INatsKVStore store;
            if (options.Create)
            {
                store = await kv.CreateOrUpdateStoreAsync(
                    new NatsKVConfig(bucket) { History = HISTORY, MaxValueSize = SharedElementCodec.MaxValueBytes, NumberOfReplicas = options.Replicas, Storage = NatsKVStorageType.File },
                    cancel).ConfigureAwait(false);
            }
            else
            {
                store = await kv.GetStoreAsync(bucket, cancel).ConfigureAwait(false);
            }

            var link = new IncidentLink(connection, store, options);
            connection.ConnectionDisconnected += (_, _) =>
            {
                link.Disconnected?.Invoke();
                return ValueTask.CompletedTask;
            };
            connection.ConnectionOpened += (_, _) =>
            {
                link.Reconnected?.Invoke();
                return ValueTask.CompletedTask;
            };
            log?.Info(string.Format(CultureInfo.CurrentCulture, Texts.Log_ShareJoined, options.Incident, options.Url, options.Station, credentials));
            return link;
        }
        catch (Exception ex) when (ex is not OperationCanceledException)
        {
            await connection.DisposeAsync().ConfigureAwait(false);
            var (reason, message) = Refusal(ex, options);
            throw new ShareRefusedException(reason, message, ex);
        }
    }

    /// <summary>Writes an element, provided the bucket still holds <paramref name="basedOn"/> (0: the key is new or deleted); returns the new revision.</summary>
    /// <exception cref="NatsKVWrongLastRevisionException">Another station wrote the element meanwhile.</exception>
    public async Task<ulong> PutAsync(string key, byte[] value, ulong basedOn, CancellationToken cancel) =>
        basedOn == 0
            ? await Store.CreateAsync(key, value, cancellationToken: cancel).ConfigureAwait(false)
            : await Store.UpdateAsync(key, value, basedOn, cancellationToken: cancel).ConfigureAwait(false);

    /// <summary>Deletes an element, provided the bucket still holds <paramref name="basedOn"/>.</summary>
    /// <exception cref="NatsKVWrongLastRevisionException">Another station wrote the element meanwhile.</exception>
    public async Task DeleteAsync(string key, ulong basedOn, CancellationToken cancel) =>
        await Store.DeleteAsync(key, new NatsKVDeleteOpts { Revision = basedOn }, cancel).ConfigureAwait(false);

    /// <summary>The bucket's newest entry of a key (a deletion included), or null when it never held the key.</summary>
    public async Task<NatsKVEntry<byte[]>?> LatestAsync(string key, CancellationToken cancel)
    {
        try
        {
            return await Store.GetEntryAsync<byte[]>(key, cancellationToken: cancel).ConfigureAwait(false);
        }
        catch (NatsKVKeyDeletedException ex)
        {
            return new NatsKVEntry<byte[]>(Store.Bucket, key) { Revision = ex.Revision, Operation = NatsKVOperation.Del };
        }
        catch (NatsKVKeyNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Every element's newest entry, then each change as it is made; deletions included.</summary>
    public IAsyncEnumerable<NatsKVEntry<byte[]>> WatchAsync(Func<CancellationToken, ValueTask<bool>> onNoData, CancellationToken cancel) =>
        Store.WatchAsync<byte[]>(opts: new NatsKVWatchOpts { OnNoData = onNoData }, cancellationToken: cancel);

    /// <summary>Publishes on a subject of the incident (positions, notices).</summary>
    public ValueTask PublishAsync(string subject, byte[] data, CancellationToken cancel) =>
        _connection.PublishAsync(subject, data, cancellationToken: cancel);

    /// <summary>The messages of a subject of the incident.</summary>
    public IAsyncEnumerable<NatsMsg<byte[]>> SubscribeAsync(string subject, CancellationToken cancel) =>
        _connection.SubscribeAsync<byte[]>(subject, cancellationToken: cancel);

    /// <inheritdoc/>
    public ValueTask DisposeAsync() => _connection.DisposeAsync();

    // The reason, told by the server's own text.
    private static (ShareRefusal, string) Refusal(Exception ex, ShareOptions options)
    {
        for (var e = ex; e is not null; e = e.InnerException)
        {
            var text = e.Message;
            if (text.Contains("Authorization", StringComparison.OrdinalIgnoreCase) || text.Contains("authentication", StringComparison.OrdinalIgnoreCase))
            {
                return (ShareRefusal.WrongCredentials, "wrong user or password");
            }

            if (e is NatsJSApiException { Error.Code: 404 } || text.Contains("bucket not found", StringComparison.OrdinalIgnoreCase) || text.Contains("stream not found", StringComparison.OrdinalIgnoreCase))
            {
                return (ShareRefusal.UnknownIncident, $"unknown incident \"{options.Incident}\"");
            }

            if (text.Contains("JetStream not enabled", StringComparison.OrdinalIgnoreCase))
            {
                return (ShareRefusal.NoJetStream, "the server keeps no incidents (JetStream is off)");
            }
        }

        return (ShareRefusal.Unreachable, $"server unreachable ({options.Url})");
    }
}
