using System.Numerics;
using Kavelin.Tests.Support;
using Tarsel.Engine.Input;
using Tarsel.Map.View;

namespace Kavelin.Tests.Drawing;

/// <summary>An operating scene reduced to the map with its drawing manager, driven frame by frame.</summary>
internal sealed class DrawingScene : IDisposable
{
    public DrawingScene(Action<Tarsel.Engine.Scenes.SceneBuilder>? more = null)
    {
        Test.LoadScene("OperativeArea", b =>
        {
            var obj = b.CreateRoot("Map");
            Map = obj.AddComponent<MapView>();
            Manager = obj.AddComponent<DrawingManager>();
            Overlay = obj.AddComponent<DrawingOverlay>();
            more?.Invoke(b);
        });
        Map.SetPositionAndZoom(12.5, 41.9, 12);
        Frames();
    }

    public ProgramTestHost Test { get; } = new();

    public MapView Map { get; private set; } = null!;

    public DrawingManager Manager { get; private set; } = null!;

    public DrawingOverlay Overlay { get; private set; } = null!;

    public void Frames(int n = 1) => Test.Host.RunFrames(n);

    public Vector2 ScreenOf(Vector2 lonLat) => Map.GeoToScreen(lonLat.X, lonLat.Y);

    /// <summary>Holds the primary button down along the screen points, one frame each, then releases for a frame.</summary>
    public void Stroke(params Vector2[] screen) => Test.Stroke(screen);

    /// <summary>Presses the primary button over a position for one frame (an erase step), then releases.</summary>
    public void PressOver(Vector2 lonLat, PointerButton button = PointerButton.Left)
    {
        var s = ScreenOf(lonLat);
        Test.Platform.Input.MoveTo(s.X, s.Y).Press(button);
        Frames();
        Test.Platform.Input.Release(button);
        Frames();
    }

    /// <summary>A committed line of <paramref name="count"/> points going east from the map centre, 0.01° apart.</summary>
    public List<Vector2> Line(int count, float latitude = 41.9f)
    {
        var points = Enumerable.Range(0, count).Select(i => new Vector2(12.45f + (i * 0.01f), latitude)).ToList();
        Manager.Draw(points, false);
        Frames();
        return points;
    }

    public void Dispose() => Test.Dispose();
}
