using Kavelin.Scenes;
using Kavelin.Tests.Gui;
using Kavelin.Tests.Support;
using Tarsel.Engine.Device.Headless;
using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;

namespace Kavelin.Tests.Screens;

/// <summary>
/// The real login scene on a headless host, driven by pointer and keys; the operating scene is a bare
/// stand-in holding only the dialogs every scene has.
/// </summary>
internal sealed class LoginSceneFixture : IDisposable
{
    private readonly ProgramTestHost _test;

    public LoginSceneFixture(ProgramContext? context = null, string? settingsText = null, int width = 1920, int height = 1080)
    {
        _test = GuiScene.NewHost();
        if (settingsText is not null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_test.SettingsPath)!);
            File.WriteAllText(_test.SettingsPath, settingsText);
        }

        _test.Platform.Resize(width, height);
        Host.Scenes.Register(SceneNames.Login, b => LoginScene.Build(b, context ?? new ProgramContext()));
        Host.Scenes.Register(SceneNames.OperativeArea, b => Scenes.Login.SceneDialogs.Build(b.Host));
        Host.Scenes.LoadScene(SceneNames.Login);
        Frames(2);
    }

    public Host Host => _test.Host;

    public ProgramTestHost Test => _test;

    public HeadlessPlatform Platform => _test.Platform;

    public string SceneName => Host.Scenes.ActiveScene.Name;

    public SettingsHandler Settings => SettingsHandler.instance!;

    public void Frames(int count = 1) => Host.RunFrames(count);

    /// <summary>The named object of the scene (depth-first), hidden ones included.</summary>
    public SceneObject Find(string name) =>
        Host.Scenes.LoadedScenes.SelectMany(static s => s.RootObjects).SelectMany(static r => r.SelfAndDescendants())
            .First(o => o.Name == name && !o.IsDestroyed);

    public T Control<T>(string name) where T : class => Find(name).GetComponent<T>()!;

    /// <summary>A left click at the centre of the object, as the desktop delivers it.</summary>
    public void Click(string name) => GuiScene.Click(Host, Find(name));

    public void Key(Key key)
    {
        Platform.Input.KeyDown(key);
        Frames();
        Platform.Input.KeyUp(key);
        Frames(2);
    }

    public void Type(string text)
    {
        Platform.Input.Type(text);
        Frames();
    }

    public InputField Username => Control<InputField>("Username Field");

    public InputField Location => Control<InputField>("Location Field");

    public bool Focused(InputField field) => EventSystem.For(Host).Selected == field.Owner;

    public void Dispose() => _test.Dispose();
}
