using System.Numerics;
using Kavelin.Scenes;
using Kavelin.Tests.Support;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Input;
using Tarsel.Map.View;

namespace Kavelin.Tests.Markers;

/// <summary>The operating scene's map, map handler and camera handler on a headless host, with the settings owner.</summary>
public sealed class SymbolScene : IDisposable
{
    public SymbolScene(int width = 1920, int height = 1080, int scale = 2)
    {
        Program = new ProgramTestHost(width, height);
        var settings = Program.StartSettings();
        settings.scale = scale;
        Program.LoadScene("OperativeArea", b => Map = OperativeAreaScene.AddMap(b, null));
        Map.SetPositionAndZoom(12.5, 42, 15);
    }

    public ProgramTestHost Program { get; }

    public MapView Map { get; private set; } = null!;

    public Tarsel.Engine.Scenes.Host Host => Program.Host;

    public SettingsHandler Settings => SettingsHandler.instance!;

    public CameraHandler Camera => CameraHandler.instance!;

    public static Texture2D Picture(string name) => new(8, 8, name);

    public MarkerManager Create(MarkerType type, bool ignoreRotation = false, double lng = 12.5, double lat = 42, Texture2D? evolution = null) =>
        MarkerManager.CreateMarker(lng, lat, Picture("picture"), type, ignoreRotation, evolution) ?? throw new InvalidOperationException("no map view");

    public void Frame() => Host.RunFrame(1.0 / 60);

    /// <summary>The screen point (origin bottom-left) of a symbol.</summary>
    public Vector2 ScreenOf(MarkerManager symbol) => Map.GeoToScreen(symbol.GetLongitude(), symbol.GetLatitude());

    /// <summary>Presses and releases the left button at a screen point, within one double-click interval of the last one.</summary>
    public void Click(Vector2 screen)
    {
        Program.Platform.Input.MoveTo(screen.X, screen.Y).Press();
        Frame();
        Program.Platform.Input.Release();
        Frame();
    }

    public void DoubleClick(Vector2 screen)
    {
        Click(screen);
        Click(screen);
    }

    /// <summary>A right-button press, the desktop's long press.</summary>
    public void LongPress(Vector2 screen)
    {
        Program.Platform.Input.MoveTo(screen.X, screen.Y).Press(PointerButton.Right);
        Frame();
        Program.Platform.Input.Release(PointerButton.Right);
        Frame();
    }

    public void Dispose() => Program.Dispose();
}
