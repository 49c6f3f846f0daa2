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
            Window = OperativeAreaScene.AddScreens(b);
        });
        Test.Host.RunFrame(1.0 / 60);
    }

    public ProgramTestHost Test { get; }

    public SettingsHandler Settings { get; }

    public MapView Map { get; private set; } = null!;

    public MainWindow Window { get; private set; } = null!;

    public Tarsel.Engine.Scenes.Host Host => Test.Host;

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

    /// <summary>A symbol at a position, with a plain picture.</summary>
    public MarkerManager Symbol(MarkerType type, double lng = 12.5, double lat = 42.0, bool withEvolution = false) =>
        MarkerManager.CreateMarker(lng, lat, new Tarsel.Engine.Graphics.Texture2D(8, 8, "picture"), type, false, withEvolution ? new Tarsel.Engine.Graphics.Texture2D(8, 8, "evolved") : null)
        ?? throw new InvalidOperationException("No map view.");

    /// <summary>Double-clicks a symbol where it is drawn, and lets the editor start.</summary>
    public void DoubleClick(MarkerManager symbol)
    {
        var at = Map.GeoToScreen(symbol.GetLongitude(), symbol.GetLatitude());
        var input = Test.Platform.Input;
        for (var i = 0; i < 2; i++)
        {
            input.MoveTo(at.X, at.Y).Press();
            Host.RunFrame(1.0 / 60);
            input.Release();
            Host.RunFrame(1.0 / 60);
        }

        Host.RunFrame(1.0 / 60);
    }

    /// <summary>Shows the orientation slider, which stays open beside the bar's panels.</summary>
    public void OpenOrientationSlider() => Click("Orientation");

    /// <summary>The object of a control of the open editor.</summary>
    public SceneObject Editor(string name) =>
        EditWindow.instance?.Owner.SelfAndDescendants().FirstOrDefault(o => o.Name == name) ?? throw new InvalidOperationException($"No editor control {name}.");

    /// <summary>A SITAC palette window with an empty, closed container, as the scene's partner.</summary>
    public static void AddSitac(Tarsel.Engine.Scenes.SceneBuilder b)
    {
        var canvas = b.CreateRoot("SitacCanvas");
        canvas.AddComponent<Tarsel.Engine.Ui.Canvas>();
        var obj = canvas.CreateChild("SitacWindow");
        obj.CreateChild("Container").SetActive(false);
        obj.AddComponent<SitacWindow>();
    }

    public bool IsOpen(string name) => Find(name).ActiveSelf;

    public Toggle[] SourceToggles => [.. Find("Source").GetComponentsInChildren<Toggle>(includeInactive: true)];

    public void Dispose() => Test.Dispose();
}
