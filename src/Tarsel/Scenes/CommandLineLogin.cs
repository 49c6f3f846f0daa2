using Tarsel.Engine.Scenes;

namespace Kavelin.Scenes;

/// <summary>
/// Logs in with the user name and location given on the command line, exactly as if typed on the login
/// screen: the same cleaning, the same refusal of blank values, then the operating scene.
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
        var settings = SettingsHandler.instance;
        if (settings is null)
        {
            return;
        }

        settings.SetUsername(Credentials.User);
        settings.SetLocation(Credentials.Location);
        if (settings.GetUsername().Length == 0 || settings.GetLocation().Length == 0)
        {
            Host.Log.Error("Login refused: the user name and the location must not be blank.");
            return;
        }

        Host.Scenes.LoadScene(SceneNames.OperativeArea);
    }
}
