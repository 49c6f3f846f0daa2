using Tarsel.Engine.Scenes;
using Tarsel.TestSupport;

namespace Tarsel.Desktop.Tests.Drawing;

/// <summary>
/// Works the SITAC palette of the real program with xdotool, in step with its headless
/// <see cref="SitacLayoutProbe"/>: each click, key and drag waits until the program has drawn what it led
/// to, so the next input lands on the controls as they now are.
/// </summary>
internal sealed class SitacHand(ProgramProcess program, SitacLayoutProbe probe)
{
    private static readonly TimeSpan IconHold = TimeSpan.FromMilliseconds(150);
    private static readonly TimeSpan DropHold = TimeSpan.FromMilliseconds(100);
    private static readonly TimeSpan ChangeWithin = TimeSpan.FromSeconds(1.5);

    private readonly Xdotool _input = program.Input;

    /// <summary>Opens or closes the palette with its key.</summary>
    public void TogglePalette()
    {
        After(() => _input.Key("F5"));
        probe.Window.ToggleEnabled();
    }

    public void Click(string name) => Click(probe.Find(name));

    public void Click(SceneObject obj)
    {
        var (x, y) = probe.At(obj);
        After(() => _input.ClickAt(x, y));
        probe.Click(obj);
    }

    /// <summary>
    /// Drags a palette icon onto the map, pressed and held still first, as a hand does, so the press lands
    /// on the icon itself even when the program's frames are slow.
    /// </summary>
    public void DragIcon((int X, int Y) from, (int X, int Y) to) =>
        After(() => _input.Drag(from.X, from.Y, to.X, to.Y, 24, IconHold, holdAtEnd: DropHold));

    /// <summary>A plain drag from one point to another.</summary>
    public void Drag((int X, int Y) from, (int X, int Y) to, int steps) =>
        After(() => _input.Drag(from.X, from.Y, to.X, to.Y, steps));

    // A palette control shows its effect within a few frames; one that shows nothing new (a style that is
    // already the chosen one) is not waited for longer.
    private void After(Action act) => program.ScreenshotAfter(act, ChangeWithin).Dispose();
}
