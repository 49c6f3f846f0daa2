using Kavelin.Resources;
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

    /// <summary>
    /// True when both cleaned values are non-empty, the condition of the login screen: each holds a character
    /// that is not white space (the characters <see cref="UtilityManager.FormatInput"/> removes). The command
    /// line is checked with it before the window opens, so it asks this without building the expression.
    /// </summary>
    public static bool IsAcceptable(string user, string location) =>
        !string.IsNullOrWhiteSpace(user) && !string.IsNullOrWhiteSpace(location);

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
            Host.Log.Error(Texts.Log_LoginRefused);
            return;
        }

        login.CheckAndLoad();
    }
}
