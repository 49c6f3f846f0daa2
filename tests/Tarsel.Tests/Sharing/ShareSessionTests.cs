/*
 * Runs PlainStations against a real server and checks that changes cross, latecomers catch up,
 * conflicts end alike on both sides, offline changes wait in an outbox, and refused logins and bad
 * values do no harm. What arrives reaches a station's Elements and Notices only in Pump, which
 * Until calls on each try, so a test has to wait on the station whose tables it reads.
 * HistoryValues looks past the stations at what the server itself has kept.
 */
using System.Text;
using Kavelin.Sharing;
using Kavelin.Situations.Operations;
using NATS.Client.Core;
using NATS.Client.JetStream;
using NATS.Client.KeyValueStore;

namespace Kavelin.Tests.Sharing;

/// <summary>Stations sharing one incident through a real server started on loopback.</summary>
[Collection(ServerCollection.Name)]
public class ShareSessionTests
{
    /// <summary>
    /// HistoryValues and the rogue client derive the bucket from this name, so the stations they
    /// look at must join under it too.
    /// </summary>
    private const string Incident = "Monte Serra 2027";

    [Fact]
    public async Task AddsChangesAndDeletionsReachTheOtherStationBothWaysAndALateStationGetsEverything()
    {
        using var server = new TestServer();
        await using var a = new PlainStation(server.Join(Incident, "Rossi"));
        await using var b = new PlainStation(server.Join(Incident, "Bianchi"));
        Assert.True(a.Until(s => s.Session.State == ShareState.Shared) && b.Until(s => s.Session.State == ShareState.Shared));

        string s1 = SharedValues.NewId(), l1 = SharedValues.NewId(), s2 = SharedValues.NewId();
        a.Change(s1, SharedValues.Symbol(10.5, 43.7, "A1"));
        a.Change(l1, SharedValues.Line(10.5, 43.7));
        b.Change(s2, SharedValues.Symbol(10.6, 43.8, "B1"));
        // Three elements: the two A drew and the one B drew itself.
        Assert.True(b.Until(s => s.Elements.Count == 3), "B has what A drew");
        Assert.True(a.Until(s => s.Elements.Count == 3), "A has what B drew");

        // Each station now changes what the other made: A moves B's symbol, B deletes A's line and
        // edits A's symbol.
        a.Change(s2, SharedValues.Symbol(10.61, 43.81, "B1"));
        b.Change(l1, null);
        b.Change(s1, SharedValues.Symbol(10.5, 43.7, "A2"));
        // Change stamps the element's id into the value, so the expected value needs the same id
        // to be equal.
        Assert.True(b.Until(s => ElementValues.Equal(s.Elements.GetValueOrDefault(s2), SharedValues.Symbol(10.61, 43.81, "B1") with { Id = s2 })), "the move reached B");
        Assert.True(a.Until(s => !s.Elements.ContainsKey(l1) && ElementValues.Equal(s.Elements.GetValueOrDefault(s1), SharedValues.Symbol(10.5, 43.7, "A2") with { Id = s1 })), "the deletion and the edit reached A");

        await using var late = new PlainStation(server.Join(Incident, "Verdi"));
        // Two are left of three, as the line was deleted before this station joined.
        Assert.True(late.Until(s => s.Session.CaughtUp && s.Elements.Count == 2), "the late station has the situation, without the deleted line");
        SameSituation(a, b);
        SameSituation(a, late);
        Assert.Equal(0, a.Session.Dropped + b.Session.Dropped + late.Session.Dropped);
    }

    [Fact]
    public async Task TwoChangesOfOneSymbolEndEqualTheLaterWinsTheLoserIsToldAndTheHistoryKeepsTheLostVersion()
    {
        using var server = new TestServer();
        await using var a = new PlainStation(server.Join(Incident, "Rossi"));
        await using var b = new PlainStation(server.Join(Incident, "Bianchi"));
        var id = SharedValues.NewId();
        a.Change(id, SharedValues.Symbol(10.5, 43.7, "0"));
        // B needs more than the element: it must know a stored revision to build its change on.
        // With A's outbox empty as well, both start the race from the same revision.
        Assert.True(b.Until(s => s.Elements.ContainsKey(id) && s.Session.Outbox.RevisionOf(id) > 0));
        Assert.True(a.Until(s => s.Session.Outbox.Count == 0));

        // Both change it at once, so both start from the same revision. On a loaded machine one may see the
        // other's change before making its own, which is no conflict: the pair is made again until one is.
        var round = 0;
        // The loop ends as soon as a pair has met, with round one past the last pair made: a
        // conflict in the first pair, "A0" against "B0", leaves round at 1.
        for (; round < 10 && !Conflicted(a, b); round++)
        {
            var text = round.ToString(System.Globalization.CultureInfo.InvariantCulture);
            a.Change(id, SharedValues.Symbol(10.5, 43.7, "A" + text));
            b.Change(id, SharedValues.Symbol(10.5, 43.7, "B" + text));
            // Both outboxes must be empty before Conflicted is asked again, so that each pair is
            // settled in the store before another is made.
            Assert.True(a.Until(s => s.Session.Outbox.Count == 0) && b.Until(s => s.Session.Outbox.Count == 0));
        }

        Assert.True(Conflicted(a, b), "two changes made at once met in the store");
        // The notice goes to either station: both take in what reached them while waiting.
        Assert.True(a.Until(s => { b.Pump(); return s.Notices.Count + b.Notices.Count == 1; }), $"one of the two is told its change lost (notices: {a.Notices.Count} at A, {b.Notices.Count} at B)");
        // The station holding the notice is the loser; what the other one shows is the version
        // that has to stand on both.
        var (loser, winner) = a.Notices.Count == 1 ? (a, b) : (b, a);
        var final = winner.Elements[id];
        Assert.True(loser.Until(s => ElementValues.Equal(s.Elements.GetValueOrDefault(id), final)), $"the loser shows the winner's version ({string.Join("; ", loser.Log.Entries.Select(e => e.Message))})");
        Assert.Equal(winner.Session.Options.Station, loser.Notices[0].From);
        SameSituation(a, b);

        var history = await HistoryValues(server, id);
        // Rebuilds the losing value from the loser's letter and round - 1, the number of the last
        // pair. It was replaced on both stations, so only the history can still hold it.
        var lost = SharedValues.Symbol(10.5, 43.7, (ReferenceEquals(loser, a) ? "A" : "B") + (round - 1).ToString(System.Globalization.CultureInfo.InvariantCulture)) with { Id = id };
        Assert.Contains(history, v => ElementValues.Equal(v, lost));
    }

    [Fact]
    public async Task AChangeMadeOfflineOverAChangeMadeMeanwhileWinsWhenItArrivesAndTheOtherStationIsTold()
    {
        using var server = new TestServer();
        var outbox = Path.Combine(server.Folder, "station-b.outbox");
        await using var a = new PlainStation(server.Join(Incident, "Rossi"));
        var id = SharedValues.NewId();
        a.Change(id, SharedValues.Symbol(10.5, 43.7, "0"));
        await using (var b = new PlainStation(server.Join(Incident, "Bianchi"), outbox))
        {
            Assert.True(b.Until(s => s.Elements.ContainsKey(id)));
        }

        // B is cut off (its server address leads nowhere) while A changes the symbol too.
        await using (var offline = new PlainStation(server.Join(Incident, "Bianchi") with { Servers = [$"nats://127.0.0.1:{HostedServer.FreePort()}"] }, outbox))
        {
            // Made before A's change below but delivered after it. The outbox file is the only
            // thing that carries it on to the next session, which never calls Change itself.
            offline.Change(id, SharedValues.Symbol(10.5, 43.7, "B"));
            Assert.True(offline.Until(s => s.Session.State == ShareState.Offline));
        }

        a.Change(id, SharedValues.Symbol(10.5, 43.7, "A"));
        // A's change must be on the server before B comes back, or B's would not arrive as the
        // later one.
        Assert.True(a.Until(s => s.Session.Outbox.Count == 0));

        // The same outbox file as before and a server address that works: the waiting change goes
        // out now.
        await using var back = new PlainStation(server.Join(Incident, "Bianchi"), outbox);
        var b2 = SharedValues.Symbol(10.5, 43.7, "B") with { Id = id };
        Assert.True(a.Until(s => ElementValues.Equal(s.Elements.GetValueOrDefault(id), b2)), "B's later change won at A");
        Assert.True(back.Until(s => s.Session.Outbox.Count == 0 && s.Session.CaughtUp));
        Assert.True(a.Until(s => s.Notices.Count == 1), "A is told its change was replaced");
        // The notice at A names the station whose change replaced A's, and the winner gets no
        // notice.
        Assert.Equal(("Bianchi", id), (a.Notices[0].From, a.Notices[0].ElementId));
        Assert.Empty(back.Notices);
        Assert.True(back.Until(s => ElementValues.Equal(s.Elements.GetValueOrDefault(id), b2)));
        Assert.Contains(await HistoryValues(server, id), v => ElementValues.Equal(v, SharedValues.Symbol(10.5, 43.7, "A") with { Id = id }));
    }

    [Fact]
    public async Task ChangesMadeOfflineSurviveARestartAndArriveOnceEachAfterTheServerWasKilled()
    {
        using var server = new TestServer();
        var outbox = Path.Combine(server.Folder, "station-b.outbox");
        await using var a = new PlainStation(server.Join(Incident, "Rossi"));
        var before = SharedValues.NewId();
        a.Change(before, SharedValues.Symbol(10.5, 43.7, "K"));
        // Not declared with await using, because the test disposes it by hand before the next
        // session opens the same outbox file.
        var b = new PlainStation(server.Join(Incident, "Bianchi"), outbox);
        Assert.True(b.Until(s => s.Elements.ContainsKey(before)));

        server.Kill();
        Assert.True(b.Until(s => s.Session.State == ShareState.Offline), "B sees the drop");
        var ids = Enumerable.Range(0, 20).Select(_ => SharedValues.NewId()).ToList();
        for (var i = 0; i < ids.Count; i++)
        {
            b.Change(ids[i], SharedValues.Symbol(10.5 + (i * 0.001), 43.7, i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }

        b.Change(before, null);
        // Twenty new symbols and one deletion, each waiting as an entry of its own.
        Assert.Equal(21, b.Session.Outbox.Count);
        await b.DisposeAsync();

        // The program starts again while still offline: the outbox is read back and waits.
        await using var again = new PlainStation(server.Join(Incident, "Bianchi"), outbox);
        // The state alone would not do: the count shows that all 21 entries were read back from
        // the file.
        Assert.True(again.Until(s => s.Session.State == ShareState.Offline && s.Session.Outbox.Count == 21, 5));

        server.Restart();
        // A was never restarted, so this also needs its session to find the server again by
        // itself.
        Assert.True(a.Until(s => ids.All(s.Elements.ContainsKey) && !s.Elements.ContainsKey(before), 30), "all 20 and the deletion reached A");
        Assert.True(again.Until(s => s.Session.Outbox.Count == 0));
        // Applied records each state taken from the wire, so a change sent twice and applied twice
        // would show here. The history below checks the same on the server, with one stored value
        // for each symbol.
        Assert.All(ids, id => Assert.Single(a.Applied, x => x.ElementId == id));
        foreach (var id in ids)
        {
            Assert.Single(await HistoryValues(server, id));
        }
    }

    /// <summary>
    /// The first value picks the fault the test sets up, the second is the whole refusal text
    /// expected.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "password", "wrong user or password" },
        { "incident", "unknown incident \"Nowhere\"" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task AStationTheServerRefusesSaysWhyAndStops(string fault, string refusal)
    {
        using var server = new TestServer();
        // The second case asks for an incident that was never made, with Create off so that
        // joining does not make it.
        var options = fault == "password"
            ? server.Join(Incident, "Rossi") with { Credentials = new ShareCredentials(HostedServer.USER, "not-the-password", "") }
            : server.Join("Nowhere", "Rossi") with { Create = false };
        await using var station = new PlainStation(options);
        Assert.True(station.Until(s => s.Session.State == ShareState.Refused), fault);
        Assert.Equal(refusal, station.Session.Refusal);
        // The server's real password is looked for; the "incident" row is the one that logs in
        // with it.
        Assert.DoesNotContain(station.Log.Entries, e => e.Message.Contains(server.Password, StringComparison.Ordinal));
    }

    [Fact]
    public async Task GarbageFromARogueClientIsDroppedLoggedOncePerStationAndKindAndChangesNothing()
    {
        using var server = new TestServer();
        await using var a = new PlainStation(server.Join(Incident, "Rossi"));
        await using var b = new PlainStation(server.Join(Incident, "Bianchi"));
        var kept = SharedValues.NewId();
        a.Change(kept, SharedValues.Symbol(10.5, 43.7, "K"));
        Assert.True(b.Until(s => s.Elements.ContainsKey(kept)));

        // Writes straight into the incident's bucket without a ShareSession, so nothing checks the
        // values before the stations receive them.
        await using (var rogue = server.Connect())
        {
            var store = await new NatsKVContext(new NatsJSContext(rogue)).GetStoreAsync(IncidentNames.BucketOf(Incident));
            string[] garbage =
            [
                "not json at all",
                SharedElementCodecTests.Symbol("Default", SharedElementCodecTests.Wind, "\"NaN\"", "43.7"),
                SharedElementCodecTests.Symbol("Default", "../../../../etc/passwd", "10.5", "43.7"),
                SharedElementCodecTests.Symbol("Default", SharedElementCodecTests.Wind, "\"NaN\"", "\"Infinity\""),
            ];
            foreach (var value in garbage)
            {
                await store.PutAsync(SharedValues.NewId(), Encoding.UTF8.GetBytes(value));
            }

            // The element already shared, overwritten with garbage: the station keeps its own.
            await store.PutAsync(kept, Encoding.UTF8.GetBytes(garbage[1]));
            // A key the store accepts, though it is not an id made by NewId.
            await store.PutAsync("a.b.c", Encoding.UTF8.GetBytes(garbage[0]));
            // One byte over the limit is refused by the server itself, so this value reaches no
            // station and is not among the dropped ones.
            await Assert.ThrowsAnyAsync<NatsException>(async () => await store.PutAsync(SharedValues.NewId(), new byte[SharedElementCodec.MaxValueBytes + 1]));
        }

        // Six: the four values under new ids, the one over the kept symbol and the one under
        // "a.b.c".
        Assert.True(a.Until(s => s.Session.Dropped == 6) && b.Until(s => s.Session.Dropped == 6), "every bad value was dropped");
        var next = SharedValues.NewId();
        a.Change(next, SharedValues.Symbol(10.7, 43.7));
        Assert.True(b.Until(s => s.Elements.ContainsKey(next)), "the stations still share");
        Assert.True(ElementValues.Equal(SharedValues.Symbol(10.5, 43.7, "K") with { Id = kept }, b.Elements[kept]));
        // The kept symbol and the new one; none of the bad values became an element.
        Assert.Equal(2, b.Elements.Count);
        SameSituation(a, b);
        foreach (var station in new[] { a, b })
        {
            var lines = station.Log.Entries.Where(e => e.Message.StartsWith("Sharing: dropped", StringComparison.Ordinal)).Select(e => e.Message).ToList();
            // No line may appear twice. The symbol at garbage[1] was sent under two ids, yet a
            // single line speaks of the position.
            Assert.Equal(lines.Distinct().Count(), lines.Count);
            Assert.Single(lines, l => l.Contains("position not on the map", StringComparison.Ordinal));
        }
    }

    // The station whose change came later logs that it replaced the other's.
    private static bool Conflicted(PlainStation a, PlainStation b) =>
        new[] { a, b }.Any(s => s.Log.Entries.Any(e => e.Message.Contains("replaced by this station's later change", StringComparison.Ordinal)));

    /// <summary>
    /// Compares the tables as they stand, without pumping, so the caller first waits until both
    /// stations have settled. The keys are compared first, so the lookup in the other table cannot
    /// miss.
    /// </summary>
    internal static void SameSituation(PlainStation one, PlainStation other)
    {
        Assert.Equal(one.Elements.Keys.Order(), other.Elements.Keys.Order());
        foreach (var (id, value) in one.Elements)
        {
            Assert.True(ElementValues.Equal(value, other.Elements[id]), $"element {id} differs");
        }
    }

    /// <summary>
    /// Returns the values the server has kept for one element, read over a connection of its own.
    /// Deletions and entries the codec does not accept are left out, so the count is that of valid
    /// stored versions.
    /// </summary>
    private static async Task<List<object>> HistoryValues(TestServer server, string id)
    {
        await using var reader = server.Connect();
        var store = await new NatsKVContext(new NatsJSContext(reader)).GetStoreAsync(IncidentNames.BucketOf(Incident));
        var values = new List<object>();
        await foreach (var entry in store.HistoryAsync<byte[]>(id))
        {
            if (entry.Operation == NatsKVOperation.Put && SharedElementCodecTests.Codec.Decode(id, entry.Value).Element is { } element)
            {
                values.Add(element.Value);
            }
        }

        return values;
    }
}
