using Tarsel.Engine.Graphics;
using Tarsel.Map.View;

namespace Kavelin.Situations;

/// <summary>
/// Takes the live situation of the operating scene: every symbol on the map view, every drawn line with
/// its look, the measured path or area, the map position and turn. It copies values only, so the copy can be written on a worker
/// while the scene goes on.
/// </summary>
public static class SituationCapture
{
    private const string ResourcesFolder = "Resources/";

    /// <summary>The situation of the scene now; <paramref name="now"/> is the device's local time.</summary>
    public static Situation Take(DateTime now)
    {
        var map = MapView.Instance;
        var settings = SettingsHandler.instance;
        return new Situation
        {
            Location = settings?.GetLocation() ?? "",
            UserName = settings?.GetUsername() ?? "",
            SavedAt = now,
            CenterLongitude = map?.Longitude ?? 0,
            CenterLatitude = map?.Latitude ?? 0,
            Zoom = map?.Zoom ?? 0,
            Orientation = CameraHandler.instance?.orientation ?? 0,
            Symbols = map is null ? [] : Symbols(map),
            Lines = Lines(),
            MeasuredPath = ToolsManager.instance?.ActiveTool is Distance path ? [.. path._toolPoints] : [],
            MeasuredArea = ToolsManager.instance?.ActiveTool is Area area ? [.. area._toolPoints] : [],
            Layers = SituationLayers.Take(Kavelin.Layers.ReferenceLayers.instance),
        };
    }

    /// <summary>The resource path a picture was loaded from ("Quorvan/Markers/ITA_Wind"), or empty for other pictures.</summary>
    public static string ResourceOf(Texture2D? picture) =>
        picture is not null && picture.Name.StartsWith(ResourcesFolder, StringComparison.Ordinal) ? picture.Name[ResourcesFolder.Length..] : "";

    private static List<SituationSymbol> Symbols(MapView map)
    {
        var symbols = new List<SituationSymbol>();
        for (var i = 0; i < map.Markers.Count; i++)
        {
            if (map.Markers[i].Tag is not MarkerManager { IsDestroyed: false } symbol)
            {
                continue;
            }

            symbols.Add(new SituationSymbol(
                symbol.type.ToString(),
                ResourceOf(symbol.GetTexture()),
                symbol.GetLongitude(),
                symbol.GetLatitude(),
                [symbol.value1, symbol.value2],
                NorthUpTurn(symbol),
                ResourceOf(symbol.evolution),
                symbol.ignoreRotation));
        }

        return symbols;
    }

    // A symbol that keeps its bearing shows the view's turn at its placing too; one that follows the
    // view shows its own turn only, whatever the view's turn.
    private static float NorthUpTurn(MarkerManager symbol) =>
        symbol.ignoreRotation && symbol.Target is { } marker ? marker.RotationDegrees : symbol.UserRotation;

    private static List<SituationLine> Lines()
    {
        var lines = new List<SituationLine>();
        if (DrawingManager.instance is not { } drawing)
        {
            return lines;
        }

        // The point lists and the map lines are kept side by side, index for index.
        var elements = drawing.LineElements;
        var points = drawing.Lines;
        for (var i = 0; i < elements.Count && i < points.Count; i++)
        {
            // A line committed this frame gets its material at its first build: until then it takes the current look.
            var material = elements[i].Renderer?.Material;
            var color = material?.Color ?? drawing.color;
            var texture = material is null ? drawing.activeMaterial.MainTexture : material.MainTexture;
            lines.Add(new SituationLine([.. points[i]], color, ResourceOf(texture)));
        }

        return lines;
    }
}
