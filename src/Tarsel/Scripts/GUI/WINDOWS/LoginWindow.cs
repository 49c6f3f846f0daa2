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

    private readonly ControllerSlots<ButtonController, IButtonController> _buttons = new();

    /// <summary>
    /// Asked with the place before the map opens: true when it took over and opens the map itself (the
    /// login scene sets it to the saved situation's offer).
    /// </summary>
    public Func<string, bool>? BeforeLoading { get; set; }
    private readonly ControllerSlots<InputFieldController, IInputFieldController> _inputFields = new();
    private readonly ControllerSlots<TextController, ITextController> _texts = new();

    private IButtonController? ExitButton => _buttons[ButtonController.Exit];
    private IButtonController? SettingsButton => _buttons[ButtonController.Settings];
    private IButtonController? LoadButton => _buttons[ButtonController.Load];
    private IInputFieldController? UsernameField => _inputFields[InputFieldController.Username];
    private IInputFieldController? LocationField => _inputFields[InputFieldController.Location];
    private ITextController? VersionText => _texts[TextController.Version];

    /// <summary>The version line shown on the screen: "v", the version, " | " and the build date.</summary>
    public static string VersionLine(string version) => "v" + version + " | " + UtilityManager.BUILD_DATE;

    /// <inheritdoc />
    public override void SetController(ButtonController type, IButtonController controller) => _buttons.Keep(type, controller);

    /// <inheritdoc />
    public override void SetController(InputFieldController type, IInputFieldController controller) => _inputFields.Keep(type, controller);

    /// <inheritdoc />
    public override void SetController(TextController type, ITextController controller) => _texts.Keep(type, controller);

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
        ExitButton?.SetListener(() => ExitWindow.instance?.ToggleEnabled());
        LoadButton?.SetListener(CheckAndLoad);
        SettingsButton?.SetListener(() => SettingsWindow.instance?.ToggleEnabled());
        UsernameField?.SetEndEditListener(text => SettingsHandler.instance?.SetUsername(text));
        LocationField?.SetEndEditListener(text => SettingsHandler.instance?.SetLocation(text));
        VersionText?.SetText(VersionLine(Host.Devices.AppInfo.Version));
    }

    /// <summary>
    /// Types both fields at once, as a user would (each edit then ends and reaches the settings owner);
    /// the command-line shortcut uses it before pressing load.
    /// </summary>
    public void Fill(string username, string location)
    {
        UsernameField?.SetValue(username);
        LocationField?.SetValue(location);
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
        if (UtilityManager.FormatInput(UsernameField?.GetValue() ?? "").Length == 0)
        {
            UsernameField?.Focus();
            return;
        }

        var location = UtilityManager.FormatInput(LocationField?.GetValue() ?? "");
        if (location.Length == 0)
        {
            LocationField?.Focus();
            return;
        }

        // A place with a saved situation asks first whether to resume it; the offer then opens the map.
        if (BeforeLoading?.Invoke(location) == true)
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
