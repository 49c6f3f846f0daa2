/*
 * Supplies GUI tests with a headless host and small builders for canvases, windows and buttons,
 * plus a simulated mouse click. A test makes a host first, builds objects on its canvas, then
 * clicks them; clicks run the host's frames themselves. The font is loaded once and shared by the
 * hosts made here.
 */
using System.Numerics;
using Kavelin.Tests.Support;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;

namespace Kavelin.Tests.Gui;

/// <summary>Builds windows with real controls on a headless host, and clicks them the way the desktop does.</summary>
internal static class GuiScene
{
    /// <summary>
    /// Lazy loads it on first use and only once, even when test classes run in parallel.
    /// </summary>
    private static readonly Lazy<Font> SharedFont = new(() => Font.LoadSystem("DejaVu Sans", "Segoe UI"));

    /// <summary>The font every GUI test shares.</summary>
    public static Font Font => SharedFont.Value;

    public static ProgramTestHost NewHost()
    {
        var host = new ProgramTestHost();
        host.Host.Font = SharedFont.Value;
        return host;
    }

    /// <summary>A canvas root holding a window object whose first child is its container.</summary>
    public static (ProbeWindow Window, SceneObject Container) Window(SceneObject canvas, string name, Action<ProbeWindow>? configure = null)
    {
        // The container exists before the window component is added, so the component can find it
        // from the start.
        var obj = canvas.CreateChild(name);
        obj.AddComponent<RectTransform>().Stretch();
        var container = obj.CreateChild("Container");
        container.AddComponent<RectTransform>().Stretch();
        return (obj.AddComponent<ProbeWindow>(configure), container);
    }

    public static SceneObject Canvas(Host host, string name = "Canvas") => UiFactory.Canvas(host, name).Owner;

    public static T Button<T>(SceneObject parent, string name, ButtonController id) where T : UIButtonHandler, new()
    {
        var button = UiFactory.Button(parent, name, name);
        // The identifier is set through the configure callback of AddComponent, not afterwards.
        return button.Owner.AddComponent<T>(h => h.Type = id);
    }

    public static void Click(Host host, SceneObject obj)
    {
        // Aims at the middle of the object's screen rectangle, so it must have a RectTransform and
        // be laid out. Press and release fall in separate frames to be seen as two events, and the
        // half second that follows keeps two calls from passing for a double click.
        var r = obj.GetComponent<RectTransform>()!.GetScreenRect();
        var input = ((Tarsel.Engine.Device.Headless.HeadlessPlatform)host.Platform).Input;
        input.MoveTo(r.Center.X, r.Center.Y).Press();
        host.RunFrame(1.0 / 60);
        input.Release();
        host.RunFrame(1.0 / 60);
        host.RunFor(0.5);
    }

    public static void Place(SceneObject obj, float x, float y) =>
        obj.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(x, y);
}
