/*
 * Joins three servers into a cluster, shares an incident between two PlainStations, kills one
 * server and checks that changes still cross both ways. With three replicas the two servers left
 * are a majority, which JetStream needs to go on taking writes. The servers and their folder are
 * fields, so Dispose can release them even when the test fails halfway.
 */
using Kavelin.Sharing;

namespace Kavelin.Tests.Sharing;

/// <summary>An incident kept by a cluster of three servers on loopback, its store on all three.</summary>
[Collection(ServerCollection.Name)]
public sealed class ClusterShareTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tarsel-cluster-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// A slot is set to null once the test has disposed its server, and Dispose skips it.
    /// </summary>
    private readonly List<HostedServer?> _servers = [];

    [Fact]
    public async Task WithOneServerKilledTheStationsKeepSharingThroughTheOthers()
    {
        var password = HostedServer.NewPassword();
        // The ports are all picked before the first server starts, because each server is told the
        // route ports of the others.
        var clientPorts = Enumerable.Range(0, 3).Select(_ => HostedServer.FreePort()).ToList();
        var routePorts = Enumerable.Range(0, 3).Select(_ => HostedServer.FreePort()).ToList();
        for (var i = 0; i < 3; i++)
        {
            // Routes lead to the other two only: server 0 gets the ports of servers 1 and 2.
            var routes = routePorts.Where((_, j) => j != i).Select(p => $"nats-route://127.0.0.1:{p}").ToList();
            _servers.Add(HostedServer.Start(Path.Combine(_folder, "n" + i), password: password, port: clientPorts[i], listenAddress: "127.0.0.1", cluster: new ServerCluster("tarsel", "n" + i, routePorts[i], routes)));
        }

        var urls = clientPorts.Select(p => $"nats://127.0.0.1:{p}").ToList();
        var credentials = new ShareCredentials(HostedServer.USER, password, "");
        await using var a = new PlainStation(new ShareOptions(urls, "Serra", "Rossi", credentials, Create: true, Replicas: 3));
        await using var b = new PlainStation(new ShareOptions(urls, "Serra", "Bianchi", credentials, Create: true, Replicas: 3));
        var first = SharedValues.NewId();
        a.Change(first, SharedValues.Symbol(10.5, 43.7, "1"));
        Assert.True(b.Until(s => s.Elements.ContainsKey(first), 60), "shared through the cluster");

        // The first server goes as a power cut would take it; the clients move to the others.
        using (var process = System.Diagnostics.Process.GetProcessById(_servers[0]!.ProcessId))
        {
            process.Kill();
            process.WaitForExit();
        }

        _servers[0]!.Dispose();
        _servers[0] = null;
        var after = Enumerable.Range(0, 5).Select(_ => SharedValues.NewId()).ToList();
        foreach (var id in after)
        {
            a.Change(id, SharedValues.Symbol(10.6, 43.7));
        }

        // Deletes the symbol A made, so this change travels from B to A while the five new ones
        // travel from A to B.
        b.Change(first, null);
        Assert.True(b.Until(s => after.All(s.Elements.ContainsKey), 60), "A's changes reached B through the two servers left");
        Assert.True(a.Until(s => !s.Elements.ContainsKey(first) && s.Session.Outbox.Count == 0, 60), "B's deletion reached A");
        ShareSessionTests.SameSituation(a, b);
    }

    public void Dispose()
    {
        foreach (var server in _servers)
        {
            server?.Dispose();
        }

        // A folder that cannot be deleted is left behind and does not fail the test.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
