using System.Numerics;
using Kavelin.Scenes;
using Kavelin.Tests.Gui;
using Kavelin.Tests.Support;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Map.View;

namespace Kavelin.Tests.Screens;

/// <summary>
/// The operating scene's map with drawing and every screen as the program builds them (no tile sources),
/// headless, with the SITAC panel open.
/// </summary>
internal sealed class SitacScene : IDisposable
{
    public SitacScene(int width = 1920, int height = 1080)
    {
        Test = new ProgramTestHost(width, height);
        Test.Host.Font = GuiScene.Font;
        Test.StartSettings();
        Test.LoadScene(SceneNames.OperativeArea, b =>
        {
            Map = OperativeAreaScene.AddMap(b, null);
            Map.SetPositionAndZoom(12.5, 42.0, 12);
            SitacScreen.AddDrawing(Map);
            OperativeAreaScene.AddScreens(b);
        });
        Window = SitacWindow.instance!;
        Window.ToggleEnabled();
        Frames(2);
    }

    public ProgramTestHost Test { get; }

    public MapView Map { get; private set; } = null!;

    public SitacWindow Window { get; private set; } = null!;

    public DrawingManager Drawing => DrawingManager.instance!;

    public Tarsel.Engine.Scenes.Host Host => Test.Host;

    public void Frames(int n = 1) => Host.RunFrames(n);

    /// <summary>The first object of that name below the SITAC canvas.</summary>
    public SceneObject Find(string name) =>
        Window.Owner.Parent!.SelfAndDescendants().FirstOrDefault(o => o.Name == name && !o.IsDestroyed) ?? throw new InvalidOperationException($"No object {name}.");

    public Vector2 CentreOf(SceneObject obj) => obj.GetComponent<RectTransform>()!.GetScreenRect().Center;

    public void Click(SceneObject obj) => GuiScene.Click(Host, obj);

    public void Click(string name) => Click(Find(name));

    /// <summary>Presses on a screen point, moves to another in steps, one frame each, and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        var input = Test.Platform.Input;
        input.MoveTo(from.X, from.Y).Press();
        Frames();
        for (var i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            input.MoveTo(p.X, p.Y);
            Frames();
        }

        input.Release();
        Frames();
    }

    public void Dispose() => Test.Dispose();
}
