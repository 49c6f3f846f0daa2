using Kavelin.Scenes;
using Kavelin.Tests.Support;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Map.View;

namespace Kavelin.Tests.Gui;

/// <summary>
/// The operating scene as the program builds it (map with its handlers, camera, tools manager, main window
/// and tooltips), on a headless host without tile sources, after a login scene that made the settings owner.
/// </summary>
internal sealed class OperatingScene : IDisposable
{
    public OperatingScene(int width = 1920, int height = 1080, Action<SettingsHandler>? before = null, Action<Tarsel.Engine.Scenes.SceneBuilder>? partners = null)
    {
        Test = new ProgramTestHost(width, height);
        Test.Host.Font = GuiScene.Font;
        Settings = Test.StartSettings();
        before?.Invoke(Settings);
        Test.LoadScene(SceneNames.OperativeArea, b =>
        {
            Map = OperativeAreaScene.AddMap(b, null);
            Map.SetPositionAndZoom(12.5, 42.0, 15);
            b.CreateRoot("Tools").AddComponent<ToolsManager>();
            partners?.Invoke(b);
            Window = OperatingScreen.Build(b.Host);
        });
        Test.Host.RunFrame(1.0 / 60);
    }

    public ProgramTestHost Test { get; }

    public SettingsHandler Settings { get; }

    public MapView Map { get; private set; } = null!;

    public MainWindow Window { get; private set; } = null!;

    public Tarsel.Engine.Loop.Host Host => Test.Host;

    /// <summary>The object of the control of a kind and identifier, found by the name the template gives it.</summary>
    public SceneObject Find(string name) =>
        Window.Owner.SelfAndDescendants().FirstOrDefault(o => o.Name == name) ?? throw new InvalidOperationException($"No object {name}.");

    public void Click(string name) => GuiScene.Click(Host, Find(name));

    public void Press(Tarsel.Engine.Input.Key key, bool shift = false)
    {
        var input = Test.Platform.Input;
        if (shift)
        {
            input.KeyDown(Tarsel.Engine.Input.Key.LeftShift);
        }

        input.KeyDown(key);
        Host.RunFrame(1.0 / 60);
        input.KeyUp(key);
        if (shift)
        {
            input.KeyUp(Tarsel.Engine.Input.Key.LeftShift);
        }

        Host.RunFrame(1.0 / 60);
    }

    public bool IsOpen(string name) => Find(name).ActiveSelf;

    public Toggle[] SourceToggles => [.. Find("Source").GetComponentsInChildren<Toggle>(includeInactive: true)];

    public void Dispose() => Test.Dispose();
}
