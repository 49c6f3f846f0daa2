using System.Numerics;
using Kavelin;
using Kavelin.Scenes;
using Tarsel.Engine.Device.Headless;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Map.View;

namespace Tarsel.Desktop.Tests.Drawing;

/// <summary>
/// The SITAC and view-all windows built headless at the real window's size, clicked in step with it, so a
/// desktop test knows where each control of the real program lies without hard-coding the layout.
/// </summary>
internal sealed class SitacLayoutProbe
{
    private readonly HeadlessPlatform _platform;

    public SitacLayoutProbe(int width, int height)
    {
        _platform = new HeadlessPlatform(width, height);
        Host = new Host(_platform);
        Host.Scenes.Register("Probe", b =>
        {
            var map = b.CreateRoot("Map").AddComponent<MapView>();
            SitacScreen.AddDrawing(map);
            SitacScreen.Build(b.Host);
        });
        Host.Scenes.LoadScene("Probe");
        Host.RunFrame(1 / 60.0);
        foreach (var scaler in Host.FindObjectsOfType<CanvasScaler>(includeInactive: true))
        {
            scaler.ScaleFactor = width / ReferenceSizes.CanvasWidth;
        }

        Host.RunFrame(1 / 60.0);
    }

    public Host Host { get; }

    public SitacWindow Window => SitacWindow.instance!;

    /// <summary>The first live object of that name under the SITAC canvas.</summary>
    public SceneObject Find(string name) =>
        Window.Owner.Parent!.SelfAndDescendants().FirstOrDefault(o => o.Name == name && !o.IsDestroyed) ?? throw new InvalidOperationException($"No object {name}.");

    /// <summary>The window point (origin top-left, pixels) at the centre of an object.</summary>
    public (int X, int Y) At(SceneObject obj)
    {
        var c = obj.GetComponent<RectTransform>()!.GetScreenRect().Center;
        return ((int)MathF.Round(c.X), (int)MathF.Round(_platform.ScreenHeight - c.Y));
    }

    public (int X, int Y) At(string name) => At(Find(name));

    /// <summary>Clicks an object here, as the real program is clicked.</summary>
    public void Click(SceneObject obj)
    {
        var c = obj.GetComponent<RectTransform>()!.GetScreenRect().Center;
        _platform.Input.MoveTo(c.X, c.Y).Press();
        Host.RunFrame(1 / 60.0);
        _platform.Input.Release();
        Host.RunFrames(3);
    }

    public void Click(string name) => Click(Find(name));
}
