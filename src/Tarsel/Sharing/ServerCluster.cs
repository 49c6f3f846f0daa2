namespace Kavelin.Sharing;

/// <summary>The cluster a hosted server joins, so the incident's store is kept on several servers.</summary>
/// <param name="Name">The cluster's name, the same on every server of it.</param>
/// <param name="ServerName">This server's own name in the cluster.</param>
/// <param name="Port">The port this server takes the other servers' routes on.</param>
/// <param name="Routes">The other servers' route addresses ("nats-route://HOST:PORT").</param>
public sealed record ServerCluster(string Name, string ServerName, int Port, IReadOnlyList<string> Routes);
