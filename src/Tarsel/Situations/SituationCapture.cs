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

    /// <summary>The plain values of one symbol as it is now.</summary>
    public static SituationSymbol Symbol(MarkerManager symbol) => new(
        symbol.type.ToString(),
        ResourceOf(symbol.GetTexture()),
        symbol.GetLongitude(),
        symbol.GetLatitude(),
        [symbol.value1, symbol.value2],
        symbol.NorthUpTurn,
        ResourceOf(symbol.evolution),
        symbol.ignoreRotation)
    { Id = symbol.Id };

    /// <summary>The plain values of the drawing manager's line at <paramref name="index"/> as it is now.</summary>
    public static SituationLine Line(DrawingManager drawing, int index)
    {
        var look = drawing.LineLooks[index];
        return new SituationLine([.. drawing.Lines[index]], look.Color, ResourceOf(look.MainTexture)) { Id = drawing.LineIds[index] };
    }

    private static List<SituationSymbol> Symbols(MapView map)
    {
        var symbols = new List<SituationSymbol>();
        for (var i = 0; i < map.Markers.Count; i++)
        {
            if (map.Markers[i].Tag is MarkerManager { IsDestroyed: false } symbol)
            {
                symbols.Add(Symbol(symbol));
            }
        }

        return symbols;
    }

    private static List<SituationLine> Lines()
    {
        var lines = new List<SituationLine>();
        if (DrawingManager.instance is not { } drawing)
        {
            return lines;
        }

        // The point lists, the map lines and the identities are kept side by side, index for index.
        var count = Math.Min(drawing.LineElements.Count, drawing.Lines.Count);
        for (var i = 0; i < count; i++)
        {
            lines.Add(Line(drawing, i));
        }

        return lines;
    }
}
