using System.Numerics;
using Tarsel.Engine.Device.Headless;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;

namespace Tarsel.Engine.Tests.Ui;

/// <summary>A headless host with the system font and one canvas, plus pointer helpers in GUI pixels (origin top-left).</summary>
internal sealed class UiScene
{
    private static readonly Lazy<Font> SharedFont = new(() => Font.LoadSystem("DejaVu Sans", "Segoe UI"));

    public UiScene(int width = 1920, int height = 1080, float scale = 1f)
    {
        Platform = new HeadlessPlatform(width, height);
        Host = new Host(Platform) { Font = SharedFont.Value };
        Canvas = UiFactory.Canvas(Host, "Canvas");
        Canvas.Owner.GetComponent<CanvasScaler>()!.ScaleFactor = scale;
        Root = Canvas.Owner;
    }

    public HeadlessPlatform Platform { get; }

    public Host Host { get; }

    public Canvas Canvas { get; }

    public SceneObject Root { get; }

    public ScriptedInput Input => Platform.Input;

    public EventSystem Events => EventSystem.For(Host);

    public static Font Font => SharedFont.Value;

    public void Frame(int count = 1) => Host.RunFrames(count);

    /// <summary>Converts a GUI point (top-left origin) to a screen point (bottom-left origin).</summary>
    public Vector2 Screen(float x, float y) => new(x, Host.ScreenHeight - y);

    /// <summary>The centre of an object's rectangle in GUI pixels.</summary>
    public Vector2 CentreOf(SceneObject obj)
    {
        var r = obj.GetComponent<RectTransform>()!.GetScreenRect();
        return new Vector2(r.Center.X, Host.ScreenHeight - r.Center.Y);
    }

    public void MoveTo(Vector2 gui)
    {
        var s = Screen(gui.X, gui.Y);
        Input.MoveTo(s.X, s.Y);
        Frame();
    }

    /// <summary>Press, one frame, release, one frame: a click the way the desktop delivers it.</summary>
    public void Click(Vector2 gui)
    {
        MoveTo(gui);
        Input.Press();
        Frame();
        Input.Release();
        Frame();
    }

    public void Click(SceneObject obj) => Click(CentreOf(obj));

    /// <summary>Presses at <paramref name="from"/>, moves in steps to <paramref name="to"/>, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        MoveTo(from);
        Input.Press();
        Frame();
        for (var i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        }

        Input.Release();
        Frame();
    }

    public void Key(Key key, bool control = false, bool shift = false)
    {
        if (control)
        {
            Input.KeyDown(Tarsel.Engine.Input.Key.LeftControl);
        }

        if (shift)
        {
            Input.KeyDown(Tarsel.Engine.Input.Key.LeftShift);
        }

        Input.KeyDown(key);
        Frame();
        Input.KeyUp(key);
        if (control)
        {
            Input.KeyUp(Tarsel.Engine.Input.Key.LeftControl);
        }

        if (shift)
        {
            Input.KeyUp(Tarsel.Engine.Input.Key.LeftShift);
        }

        Frame();
    }

    public void Type(string text)
    {
        Input.Type(text);
        Frame();
    }

    /// <summary>A plain image placed by its top-left corner in GUI pixels (reference units at scale 1).</summary>
    public Image Box(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var image = UiFactory.Image(parent, name, Color.White);
        image.Owner.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(x, -y), new Vector2(w, h), new Vector2(0, 1));
        return image;
    }
}
