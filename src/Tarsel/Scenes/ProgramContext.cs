namespace Kavelin.Scenes;

/// <summary>What the scene builders need from the command line and the platform.</summary>
public sealed record ProgramContext
{
    /// <summary>User name and location given on the command line, to log in as if typed; null for the login screen.</summary>
    public (string User, string Location)? AutoLogin { get; init; }
}
