using Tarsel.Engine.Graphics;
using Tarsel.Engine.Loop;
using Tarsel.Map.View;

namespace Kavelin.Situations;

/// <summary>
/// Puts a saved situation back on the operating scene: the map position and turn, every symbol with its
/// picture, values, turn and evolution, every line with its look, and the measured path or area.
/// Entries that cannot be rebuilt (an unknown kind, a picture no longer shipped) are skipped, each logged.
/// </summary>
public static class SituationRestore
{
    /// <summary>Rebuilds <paramref name="situation"/> in the scene of <paramref name="host"/>.</summary>
    public static void Apply(Situation situation, Host host)
    {
        if (MapView.Instance is not { } map)
        {
            return;
        }

        map.SetPositionAndZoom(situation.CenterLongitude, situation.CenterLatitude, situation.Zoom);
        foreach (var symbol in situation.Symbols)
        {
            var picture = Picture(host, symbol.Picture);
            if (!Enum.TryParse<MarkerType>(symbol.Kind, out var kind) || picture is null)
            {
                host.Log.Warning($"Saved symbol not restored: kind \"{symbol.Kind}\", picture \"{symbol.Picture}\"");
                continue;
            }

            if (MarkerManager.CreateMarker(symbol.Longitude, symbol.Latitude, picture, kind, symbol.IgnoreRotation, Picture(host, symbol.Evolution)) is { } restored)
            {
                restored.SetValue(1, symbol.Values.Count > 0 ? symbol.Values[0] : "");
                restored.SetValue(2, symbol.Values.Count > 1 ? symbol.Values[1] : "");
                restored.Rotate(symbol.Rotation);
            }
        }

        foreach (var line in situation.Lines)
        {
            DrawingManager.instance?.DrawLine([.. line.Points], line.Color, LineTexture(host, line.Texture));
        }

        // The view turn last: it reaches the symbols just made. Through the main window, when there is
        // one, so that its compass and orientation slider show the turn too.
        if (MainWindow.instance is { IsDestroyed: false } main)
        {
            main.TurnView(situation.Orientation);
        }
        else
        {
            CameraHandler.instance?.SetOrientation(situation.Orientation);
        }
        RestoreMeasurement(situation);
        map.Redraw();
    }

    private static void RestoreMeasurement(Situation situation)
    {
        if (ToolsManager.instance is not { } tools)
        {
            return;
        }

        if (situation.MeasuredArea.Count > 0)
        {
            tools.SetTool((int)Tools.Area);
            if (tools.ActiveTool is Area area)
            {
                foreach (var corner in situation.MeasuredArea)
                {
                    area.AddCorner(corner);
                }
            }
        }
        else if (situation.MeasuredPath.Count > 0)
        {
            tools.SetTool((int)Tools.Distance);
            if (tools.ActiveTool is Distance path)
            {
                path._toolPoints.AddRange(situation.MeasuredPath);
            }
        }
    }

    private static Texture2D? LineTexture(Host host, string resource) =>
        resource.Length == 0 ? null : host.Resources.LoadPicture(resource, DrawingManager.LINE_TEXTURE_WIDTH, DrawingManager.LINE_TEXTURE_HEIGHT);

    private static Texture2D? Picture(Host host, string resource) => resource.Length == 0 ? null : host.Resources.LoadPicture(resource);
}
