namespace Kavelin.Sharing;

/// <summary>What the command line asks of sharing: join an incident's servers, or host it on this station.</summary>
/// <param name="Servers">The servers' addresses ("nats://HOST:PORT"); empty when hosting.</param>
/// <param name="Incident">The incident's name.</param>
/// <param name="CredentialsFile">The file with the credentials, or null for none.</param>
public sealed record ShareRequest(IReadOnlyList<string> Servers, string Incident, string? CredentialsFile)
{
    /// <summary>The word that asks to host the incident on this station in place of an address.</summary>
    public const string HOST = "host";

    /// <summary>True when the station hosts the incident's server itself.</summary>
    public bool Hosts => Servers.Count == 0;

    /// <summary>
    /// The addresses in <paramref name="text"/> (comma-separated "nats://HOST:PORT", or "host"), or null with
    /// <paramref name="problem"/> when one is not such an address; credentials in an address are refused,
    /// since a command line is seen by every user of the machine.
    /// </summary>
    public static IReadOnlyList<string>? ParseServers(string text, out string problem)
    {
        problem = "";
        if (text.Trim() == HOST)
        {
            return [];
        }

        var servers = new List<string>();
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries))
        {
            if (!Uri.TryCreate(part, UriKind.Absolute, out var uri) || uri.Scheme is not ("nats" or "tls") || uri.Host.Length == 0 || uri.Port <= 0 || uri.AbsolutePath is not ("" or "/") || uri.Query.Length > 0)
            {
                problem = $"--share takes nats://HOST:PORT (several separated by commas) or \"{HOST}\", got '{part}'.";
                return null;
            }

            if (uri.UserInfo.Length > 0)
            {
                problem = "--share: give the user and password in the file of --share-credentials, not in the address.";
                return null;
            }

            servers.Add($"{uri.Scheme}://{uri.Authority}");
        }

        return servers;
    }
}
