using Kavelin.Sharing;
using Kavelin.Situations;
using Tarsel.Engine.Diagnostics;
using Tarsel.TestSupport;

namespace Kavelin.Tests.Sharing;

/// <summary>
/// A station without a scene: its situation is a table of plain values by element id, changed and merged the
/// way the operating scene does it through the session, so the sharing rules are tried without a map.
/// </summary>
internal sealed class PlainStation : IAsyncDisposable
{
    private readonly Lock _lock = new();

    public PlainStation(ShareOptions options, string? outboxPath = null)
    {
        Session = new ShareSession(options, new ShareOutbox(outboxPath, Log), SharedElementCodecTests.Codec, Log);
        Session.Start();
    }

    public DebugLog Log { get; } = new();

    public ShareSession Session { get; }

    public Dictionary<string, object> Elements { get; } = new(StringComparer.Ordinal);

    /// <summary>Every element state applied from the wire, by element, in order.</summary>
    public List<IncomingElement> Applied { get; } = [];

    public List<ReplacedNotice> Notices { get; } = [];

    public void Change(string id, object? value)
    {
        value = value switch
        {
            SituationSymbol symbol => symbol with { Id = id },
            SituationLine line => line with { Id = id },
            _ => value,
        };
        lock (_lock)
        {
            if (value is null)
            {
                Elements.Remove(id);
            }
            else
            {
                Elements[id] = value;
            }

            Session.Publish(id, value);
        }
    }

    /// <summary>Takes in what arrived, as the scene's frame does.</summary>
    public void Pump()
    {
        lock (_lock)
        {
            while (Session.TryTakeIncoming(out var incoming))
            {
                if (!Session.ShouldApply(incoming, Elements.GetValueOrDefault(incoming.ElementId)))
                {
                    continue;
                }

                Applied.Add(incoming);
                if (incoming.Value is null)
                {
                    Elements.Remove(incoming.ElementId);
                }
                else
                {
                    Elements[incoming.ElementId] = incoming.Value;
                }
            }

            while (Session.TryTakeNotice(out var notice))
            {
                Notices.Add(notice);
            }
        }
    }

    /// <summary>Waits, taking in what arrives, until <paramref name="condition"/> holds.</summary>
    public bool Until(Func<PlainStation, bool> condition, int seconds = 30) =>
        Eventually.Holds(() =>
        {
            Pump();
            lock (_lock)
            {
                return condition(this);
            }
        }, TimeSpan.FromSeconds(seconds));

    public ValueTask DisposeAsync() => Session.DisposeAsync();
}
