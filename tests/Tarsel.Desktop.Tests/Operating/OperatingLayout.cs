using Kavelin;
using Kavelin.Scenes;
using Tarsel.Engine.Device.Headless;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Loop;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Styling;

namespace Tarsel.Desktop.Tests.Operating;

/// <summary>
/// Where the operating screen's controls lie in a window of a given size, read from the program's own
/// templates built on a headless host: window pixels, origin top-left, as xdotool and screenshots use.
/// Controls of the editor with one value are named "Edit." + their object name, those of the editor
/// without values "Base." + their object name.
/// </summary>
internal sealed class OperatingLayout
{
    private readonly Dictionary<string, Rect> _rects = [];

    public OperatingLayout(int width, int height)
    {
        // One host per window: a template's window claims its class's single instance in its host.
        Lay(width, height, "", canvas => MainWindowTemplate.Build(canvas).Owner);
        Lay(width, height, "Edit.", canvas => canvas.Host.Instantiate(EditWindowTemplates.SingleText, canvas, "Editor"));
        Lay(width, height, "Base.", canvas => canvas.Host.Instantiate(EditWindowTemplates.Base, canvas, "Editor"));
    }

    /// <summary>The window-pixel rectangle (top-left origin) of a named control.</summary>
    public Rect this[string name] => _rects[name];

    /// <summary>The centre of a named control, in whole window pixels.</summary>
    public (int X, int Y) Centre(string name)
    {
        var c = _rects[name].Center;
        return ((int)c.X, (int)c.Y);
    }

    private void Lay(int width, int height, string prefix, Func<SceneObject, SceneObject> build)
    {
        var host = new Host(new HeadlessPlatform(width, height));
        host.Scenes.Register("Layout", b =>
        {
            var canvas = UiFactory.Canvas(b.Host, "Canvas");
            canvas.Owner.GetComponent<CanvasScaler>()!.ScaleFactor = width / 1920f;
            Collect(build(canvas.Owner), prefix, height);
        });
        host.Scenes.LoadScene("Layout");
        host.RunFrame(1.0 / 60);
    }

    private void Collect(SceneObject root, string prefix, int height)
    {
        foreach (var obj in root.SelfAndDescendants())
        {
            if (obj.GetComponent<RectTransform>() is { } rect)
            {
                var r = rect.GetScreenRect();
                _rects.TryAdd(prefix + obj.Name, new Rect(r.X, height - r.YMax, r.Width, r.Height));
            }
        }
    }
}
