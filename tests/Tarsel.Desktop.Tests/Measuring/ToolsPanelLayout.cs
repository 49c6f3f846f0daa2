using System.Numerics;
using Kavelin.Scenes;
using Tarsel.Engine.Device.Headless;
using Tarsel.Engine.Loop;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Styling;

namespace Tarsel.Desktop.Tests.Measuring;

/// <summary>
/// Where the tools panel's controls lie in a window of a given size: the program's own template laid out
/// on a headless host at the program's canvas scale (window width / 1920), in X window pixels (origin
/// top-left), so the test clicks what the user sees without copying the layout's numbers.
/// </summary>
internal static class ToolsPanelLayout
{
    public static Dictionary<string, (int X, int Y)> Centres(int width, int height)
    {
        var host = new Host(new HeadlessPlatform(width, height));
        var canvas = UiFactory.Canvas(host, "Probe");
        canvas.Owner.GetComponent<CanvasScaler>()!.ScaleFactor = width / 1920f;
        var window = ToolsWindowTemplate.Build(canvas.Owner);
        var panel = window.Children[0];
        panel.SetActive(true);
        host.RunFrame(1.0 / 60);

        var result = new Dictionary<string, (int X, int Y)>();
        foreach (var name in new[] { "None", "Distance", "Area", "Back" })
        {
            var obj = panel.SelfAndDescendants().First(o => o.Name == name);
            Vector2 c = obj.GetComponent<RectTransform>()!.GetScreenRect().Center;
            result[name] = ((int)c.X, height - (int)c.Y);
        }

        host.Destroy(window);
        host.RunFrame(1.0 / 60);
        return result;
    }
}
