using System.Numerics;
using Kavelin.Scenes;
using Kavelin.Tests.Gui;
using Kavelin.Tests.Support;
using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Text;
using Tarsel.Map.View;

namespace Kavelin.Tests.Measuring;

/// <summary>
/// The operating scene's map with its handlers and everything the tools add (manager, tools panel, strip,
/// screenshot handler), built by the program's own builders on a headless host, and driven by the pointer.
/// The main window is left out unless asked for, so its bar takes none of the test's clicks.
/// </summary>
internal sealed class ToolsScene : IDisposable
{
    public const double Frame = 1.0 / 60;

    public ToolsScene(Action<SettingsHandler>? settings = null, bool withMainWindow = false)
    {
        Test = GuiScene.NewHost();
        var owner = Test.StartSettings();
        owner.SetLocation("Valdi Susa");
        owner.SetUsername("Mario Rossi");
        settings?.Invoke(owner);
        Test.LoadScene("OperativeArea", b =>
        {
            var obj = b.CreateRoot("Map");
            Map = obj.AddComponent<MapView>();
            obj.AddComponent<MapHandler>();
            b.CreateRoot("Camera").AddComponent<CameraHandler>();
            Layers = b.CreateRoot("Interface");
            MainCanvas = withMainWindow
                ? OperatingScreen.Build(b.Host, Layers).Owner.GetComponentInParent<Canvas>()!.Owner
                : UiFactory.Canvas(b.Host, OperatingScreen.CanvasName, 0, Layers).Owner;
            ToolsScreens.Build(b, Layers, MainCanvas);
        });
        Map.SetPositionAndZoom(10, 45, 14);
        Run();
    }

    public ProgramTestHost Test { get; }

    public MapView Map { get; private set; } = null!;

    public SceneObject Layers { get; private set; } = null!;

    public SceneObject MainCanvas { get; private set; } = null!;

    public ScriptedInput Input => Test.Platform.Input;

    public ToolsManager Manager => ToolsManager.instance!;

    public ToolsWindow Window => ToolsWindow.instance!;

    public Canvas MainLayer => MainCanvas.GetComponent<Canvas>()!;

    public Canvas StripLayer => ScreenshotWindow.instance!.Owner.GetComponentInParent<Canvas>(includeInactive: true)!;

    public void Run(int frames = 1) => Test.Host.RunFrames(frames, Frame);

    /// <summary>The text of the window's label with the identifier <paramref name="id"/>.</summary>
    public static string TextOf(CustomWindow window, TextController id) =>
        window.Owner.GetComponentsInChildren<UITextHandler>(includeInactive: true).Single(h => h.Type == id).GetComponent<TextLabel>()!.Text;

    public string PanelText(TextController id) => TextOf(Window, id);

    public string StripText(TextController id) => TextOf(ScreenshotWindow.instance!, id);

    /// <summary>The screen point (origin bottom-left) of a position.</summary>
    public Vector2 ScreenOf(double lon, double lat) => Map.GeoToScreen(lon, lat);

    public void Press(Vector2 at)
    {
        Input.MoveTo(at.X, at.Y).Press();
        Run();
    }

    public void MoveTo(Vector2 at, int frames = 1)
    {
        Input.MoveTo(at.X, at.Y);
        Run(frames);
    }

    public void Release()
    {
        Input.Release();
        Run();
    }

    /// <summary>A press and release without movement (a click), then a pause so no double click follows.</summary>
    public void Click(Vector2 at)
    {
        Press(at);
        Release();
        Test.Host.RunFor(0.5, Frame);
    }

    /// <summary>Clicks the centre of a UI object.</summary>
    public void Click(SceneObject ui) => Click(ui.GetComponent<RectTransform>()!.GetScreenRect().Center);

    /// <summary>Traces a straight path from <paramref name="from"/> to <paramref name="to"/> in <paramref name="steps"/> frames.</summary>
    public void Trace(Vector2 from, Vector2 to, int steps = 10)
    {
        Press(from);
        for (var i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        }

        Release();
    }

    public SceneObject Toggle(int index) => Window.Owner.GetComponentInChildren<UITogglegroupHandler>(includeInactive: true)!.Toggles[index].Owner;

    public void Dispose() => Test.Dispose();
}
