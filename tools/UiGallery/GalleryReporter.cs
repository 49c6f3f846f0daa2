using System.Globalization;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;

namespace Tarsel.UiGallery;

/// <summary>
/// Prints the window rectangle of every named control once it is laid out and again after a resize, and
/// shows the last control event on the status line.
/// </summary>
internal sealed class GalleryReporter : Component
{
    private (int Width, int Height) _reported;

    public List<SceneObject> Controls { get; } = [];

    public Tarsel.Engine.Ui.Text.TextLabel? Status { get; set; }

    public void Report(string text)
    {
        Console.WriteLine($"EVENT {text}");
        if (Status is not null)
        {
            Status.Text = "Last event: " + text;
        }
    }

    protected override void OnUpdate()
    {
        if (Host.Time.FrameCount < 3 || _reported == (Host.ScreenWidth, Host.ScreenHeight))
        {
            return;
        }

        _reported = (Host.ScreenWidth, Host.ScreenHeight);
        foreach (var control in Controls)
        {
            var r = control.GetComponent<RectTransform>()!.GetScreenRect();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"RECT {control.Name} {r.X:0} {Host.ScreenHeight - r.YMax:0} {r.Width:0} {r.Height:0}"));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"LAYOUT {Host.ScreenWidth}x{Host.ScreenHeight}"));
    }
}
