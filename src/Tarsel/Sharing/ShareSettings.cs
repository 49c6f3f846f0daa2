namespace Kavelin.Sharing;

/// <summary>What the Sharing panel remembers between runs (the secret apart, see <see cref="ShareSettingsFile"/>).</summary>
/// <param name="Server">The servers' addresses as typed.</param>
/// <param name="Incident">The incident's name.</param>
/// <param name="Station">This station's name; empty for the login name.</param>
/// <param name="User">The user joined as.</param>
public sealed record ShareSettings(string Server, string Incident, string Station, string User)
{
    /// <summary>Nothing remembered.</summary>
    public static ShareSettings Empty { get; } = new("", "", "", "");
}
