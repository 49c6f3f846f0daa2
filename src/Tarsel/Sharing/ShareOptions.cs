namespace Kavelin.Sharing;

/// <summary>What a station joins: the incident's servers, the incident, its own name and credentials.</summary>
/// <param name="Servers">Every address of the incident's servers ("nats://HOST:PORT"); the client moves among them.</param>
/// <param name="Incident">The incident's name as typed.</param>
/// <param name="Station">This station's name as the others see it.</param>
/// <param name="Credentials">How the station proves itself.</param>
/// <param name="Create">Whether joining makes the incident when the server has none of that name (the hosting station does).</param>
/// <param name="Replicas">How many servers keep the incident's store when it is made (1 on one server, 3 in a cluster).</param>
public sealed record ShareOptions(IReadOnlyList<string> Servers, string Incident, string Station, ShareCredentials Credentials, bool Create = false, int Replicas = 1)
{
    /// <summary>The addresses in the form the client takes: comma-separated.</summary>
    public string Url => string.Join(",", Servers);
}
