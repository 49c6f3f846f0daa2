namespace Kavelin.Sharing;

/// <summary>How a station proves itself to the incident's server: a user and password, or a token, or nothing.</summary>
/// <remarks>Its text form never shows the secret, so the credentials can be logged or shown in a debugger safely.</remarks>
public sealed record ShareCredentials(string User, string Password, string Token)
{
    /// <summary>No credentials.</summary>
    public static ShareCredentials None { get; } = new("", "", "");

    /// <summary>True when nothing is given.</summary>
    public bool IsEmpty => User.Length == 0 && Password.Length == 0 && Token.Length == 0;

    /// <inheritdoc/>
    public override string ToString() =>
        Token.Length > 0 ? "token" : User.Length > 0 ? $"user {User}" + (Password.Length > 0 ? " with password" : "") : "none";
}
