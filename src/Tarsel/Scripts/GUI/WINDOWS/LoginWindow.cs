using Kavelin.Scenes;
using Tarsel.Engine.Scenes;

namespace Kavelin;

/// <summary>
/// The first screen: the user name and the place of the operation, the version and build date, and the
/// buttons that load the operating scene, open the settings panel and open the exit dialog.
/// </summary>
public sealed class LoginWindow : CustomWindow
{
    /// <summary>The login screen of the login scene.</summary>
    public static LoginWindow? instance => SingleInstance<LoginWindow>.Live;

    private IButtonController? _exitButton;
    private IButtonController? _settingsButton;
    private IButtonController? _loadButton;
    private IInputFieldController? _usernameInputfield;
    private IInputFieldController? _locationInputfield;
    private ITextController? _versionText;

    /// <summary>The version line shown on the screen: "v", the version, " | " and the build date.</summary>
    public static string VersionLine(string version) => "v" + version + " | " + UtilityManager.BUILD_DATE;

    /// <inheritdoc />
    public override void SetController(ButtonController type, IButtonController controller)
    {
        switch (type)
        {
            case ButtonController.Exit:
                _exitButton = controller;
                break;
            case ButtonController.Settings:
                _settingsButton = controller;
                break;
            case ButtonController.Load:
                _loadButton = controller;
                break;
        }
    }

    /// <inheritdoc />
    public override void SetController(InputFieldController type, IInputFieldController controller)
    {
        switch (type)
        {
            case InputFieldController.Username:
                _usernameInputfield = controller;
                break;
            case InputFieldController.Location:
                _locationInputfield = controller;
                break;
        }
    }

    /// <inheritdoc />
    public override void SetController(TextController type, ITextController controller)
    {
        if (type == TextController.Version)
        {
            _versionText = controller;
        }
    }

    /// <inheritdoc />
    public override void StartupControllers()
    {
        StartupComponents<IButtonController>();
        StartupComponents<IInputFieldController>();
        StartupComponents<ITextController>();
    }

    /// <inheritdoc />
    public override void SetupControllers()
    {
        _exitButton?.SetListener(() => ExitWindow.instance?.ToggleEnabled());
        _loadButton?.SetListener(CheckAndLoad);
        _settingsButton?.SetListener(() => SettingsWindow.instance?.ToggleEnabled());
        _usernameInputfield?.SetEndEditListener(text => SettingsHandler.instance?.SetUsername(text));
        _locationInputfield?.SetEndEditListener(text => SettingsHandler.instance?.SetLocation(text));
        _versionText?.SetText(VersionLine(Host.Devices.AppInfo.Version));
    }

    /// <summary>
    /// Types both fields at once, as a user would (each edit then ends and reaches the settings owner);
    /// the command-line shortcut uses it before pressing load.
    /// </summary>
    public void Fill(string username, string location)
    {
        _usernameInputfield?.SetValue(username);
        _locationInputfield?.SetValue(location);
        SettingsHandler.instance?.SetUsername(username);
        SettingsHandler.instance?.SetLocation(location);
    }

    /// <summary>
    /// Loads the operating scene when both fields hold more than white space (after the saved-situation
    /// offer, when the place has one); otherwise the first blank field gets the keyboard, so what is
    /// typed next goes where it is missing.
    /// </summary>
    public void CheckAndLoad()
    {
        if (UtilityManager.FormatInput(_usernameInputfield?.GetValue() ?? "").Length == 0)
        {
            _usernameInputfield?.Focus();
            return;
        }

        var location = UtilityManager.FormatInput(_locationInputfield?.GetValue() ?? "");
        if (location.Length == 0)
        {
            _locationInputfield?.Focus();
            return;
        }

        // A place with a saved situation asks first whether to resume it; the offer then opens the map.
        if (Situations.SituationOffer.instance is { IsDestroyed: false } offer && offer.AskBeforeLoading(location))
        {
            return;
        }

        Host.Scenes.LoadScene(SceneNames.OperativeArea);
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (!SingleInstance<LoginWindow>.Claim(this))
        {
            return;
        }

        UseFirstChildAsContainer();
        StartupControllers();
    }
}
