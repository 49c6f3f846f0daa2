using Tarsel.Engine.Scenes;

namespace Kavelin.Scenes;

/// <summary>
/// Logs in with the user name and location given on the command line, exactly as if typed on the login
/// screen: it fills the two fields and presses load, with the same cleaning and the same refusal of blank
/// values.
/// </summary>
public sealed class CommandLineLogin : Component
{
    /// <summary>The user name and location as given.</summary>
    public (string User, string Location) Credentials { get; set; }

    /// <summary>True when both cleaned values are non-empty, the condition of the login screen.</summary>
    public static bool IsAcceptable(string user, string location) =>
        UtilityManager.FormatInput(user).Length > 0 && UtilityManager.FormatInput(location).Length > 0;

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (LoginWindow.instance is not { IsDestroyed: false } login)
        {
            return;
        }

        login.Fill(Credentials.User, Credentials.Location);
        if (!IsAcceptable(Credentials.User, Credentials.Location))
        {
            Host.Log.Error("Login refused: the user name and the location must not be blank.");
            return;
        }

        login.CheckAndLoad();
    }
}
