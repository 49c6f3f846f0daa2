using System.Text.Json;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;
using Tarsel.Map.View;

namespace Kavelin.Situations;

/// <summary>
/// Puts a saved situation back on the operating scene: the map position and turn, every symbol with its
/// picture, values, turn and evolution, every line with its look, and the measured path or area.
/// An entry that cannot be rebuilt (a picture no longer shipped) is set aside with those the reading set
/// aside, to be written again with every save; the user is told how many, the log once per kind of problem.
/// </summary>
public static class SituationRestore
{
    /// <summary>Rebuilds <paramref name="situation"/> in the scene of <paramref name="host"/>; returns what was set aside, or null.</summary>
    public static SituationSetAside? Apply(Situation situation, Host host)
    {
        if (MapView.Instance is not { } map)
        {
            return situation.SetAside;
        }

        var problems = new SituationProblems();
        problems.AddRange(situation.Problems);
        map.SetPositionAndZoom(situation.CenterLongitude, situation.CenterLatitude, situation.Zoom);
        var keptSymbols = new List<JsonElement>();
        foreach (var symbol in situation.Symbols)
        {
            if (Rebuild(symbol, host) is { } problem)
            {
                var kept = SituationFile.ToElement(symbol);
                keptSymbols.Add(kept);
                problems.Add("symbol", problem, SituationReader.Example(kept));
            }
        }

        var keptLines = new List<JsonElement>();
        foreach (var line in situation.Lines)
        {
            var texture = LineTexture(host, line.Texture);
            if (line.Texture.Length > 0 && texture is null)
            {
                var kept = SituationFile.ToElement(line);
                keptLines.Add(kept);
                problems.Add("line", "texture no longer shipped", SituationReader.Example(kept));
                continue;
            }

            DrawingManager.instance?.DrawLine([.. line.Points], line.Color, texture, line.Id);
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
        SituationLayers.Restore(situation, Kavelin.Layers.ReferenceLayers.instance);
        map.Redraw();
        var setAside = SituationSetAside.Join(situation.SetAside, keptSymbols, keptLines);
        SituationNotShown.Tell(host, situation.Location, problems.Kinds, setAside);
        return setAside;
    }

    /// <summary>Puts one symbol on the map with its identity and values; null when it is there, otherwise what kept it off.</summary>
    public static string? Rebuild(SituationSymbol symbol, Host host)
    {
        if (MarkerTypeNames.Parse(symbol.Kind) is not { } kind)
        {
            return "kind unknown";
        }

        var picture = Picture(host, symbol.Picture);
        if (picture is null)
        {
            return "picture no longer shipped";
        }

        var evolution = Picture(host, symbol.Evolution);
        if (symbol.Evolution.Length > 0 && evolution is null)
        {
            return "evolution picture no longer shipped";
        }

        if (MarkerManager.CreateMarker(symbol.Longitude, symbol.Latitude, picture, kind, symbol.IgnoreRotation, evolution, symbol.Id) is not { } restored)
        {
            return "no map";
        }

        restored.SetValue(1, symbol.Values.Count > 0 ? symbol.Values[0] : "");
        restored.SetValue(2, symbol.Values.Count > 1 ? symbol.Values[1] : "");
        if (symbol.IgnoreRotation && restored.Target is { } marker)
        {
            // Its bearing on the ground, whatever the view's turn now and later.
            marker.RotationDegrees = symbol.Rotation;
        }
        else
        {
            restored.Rotate((int)MathF.Round(symbol.Rotation));
        }

        return null;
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

    /// <summary>The line texture of a resource path; null for a plain line or a texture no longer shipped.</summary>
    public static Texture2D? LineTexture(Host host, string resource) =>
        resource.Length == 0 || !host.Resources.HasPicture(resource) ? null : host.Resources.LoadPicture(resource, DrawingManager.LINE_TEXTURE_WIDTH, DrawingManager.LINE_TEXTURE_HEIGHT);

    // A picture that is not shipped is looked for without the loader's own error line, or a file of
    // thousands of such symbols would give a line for each.
    private static Texture2D? Picture(Host host, string resource) =>
        resource.Length == 0 || !host.Resources.HasPicture(resource) ? null : host.Resources.LoadPicture(resource);
}
