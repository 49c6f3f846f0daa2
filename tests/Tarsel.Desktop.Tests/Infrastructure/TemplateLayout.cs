using Tarsel.Engine.Device.Headless;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;

namespace Tarsel.Desktop.Tests.Infrastructure;

/// <summary>
/// Where the controls of the program's own window templates lie in a real window of a given size: each
/// template is laid out on a headless host at the program's canvas scale (window width / 1920), and every
/// object's rectangle is read in window pixels (origin top-left), as xdotool and screenshots use them, so a
/// desktop test clicks what the user sees without copying the layout's numbers.
/// </summary>
internal sealed class TemplateLayout(int width, int height)
{
    private readonly Dictionary<string, Rect> _rects = [];

    /// <summary>
    /// Lays out the window that <paramref name="build"/> makes under a canvas, on a host of its own (a
    /// window claims its class's single instance in its host), naming its objects <paramref name="prefix"/>
    /// + their name; the first object of a name wins.
    /// </summary>
    public TemplateLayout Add(string prefix, Func<SceneObject, SceneObject> build)
    {
        var host = new Host(new HeadlessPlatform(width, height));
        host.Scenes.Register("Layout", b =>
        {
            var canvas = UiFactory.Canvas(b.Host, "Canvas");
            canvas.Owner.GetComponent<CanvasScaler>()!.ScaleFactor = width / ReferenceSizes.CanvasWidth;
            foreach (var obj in build(canvas.Owner).SelfAndDescendants())
            {
                if (obj.GetComponent<RectTransform>() is { } rect)
                {
                    var r = rect.GetScreenRect();
                    _rects.TryAdd(prefix + obj.Name, new Rect(r.X, height - r.YMax, r.Width, r.Height));
                }
            }
        });
        host.Scenes.LoadScene("Layout");
        host.RunFrame(1.0 / 60);
        return this;
    }

    /// <summary>The window-pixel rectangle (top-left origin) of a named object.</summary>
    public Rect this[string name] => _rects[name];

    /// <summary>The names of every laid-out object, with their prefixes.</summary>
    public IEnumerable<string> Names => _rects.Keys;

    /// <summary>The centre of a named object, in whole window pixels.</summary>
    public (int X, int Y) Centre(string name)
    {
        var c = _rects[name].Center;
        return ((int)c.X, (int)c.Y);
    }
}
