using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kavelin;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;
using Tarsel.Map.Elements;
using Tarsel.Map.View;

/// <summary>
/// Developer panel that keeps one snapshot of the map in memory: its centre and zoom and every marker on
/// it. Two plain buttons in the top-left corner save it (and echo it to the log) and restore it; restored
/// markers are bare map markers with their pictures and labels.
/// </summary>
public sealed class ProvaSalvataggio : Component
{
    /// <summary>Folder of the symbol pictures the snapshot names.</summary>
    public const string MarkersFolder = "Quorvan/Markers/";

    // Pictures that are not symbols (text boxes, area corners) live here; a snapshot names them the same way.
    private const string DefaultsFolder = "Defaults/";

    private static readonly Rect SaveButton = new(5, 5, 150, 30);
    private static readonly Rect LoadButton = new(5, 50, 150, 30);

    /// <summary>The scene's map view, taken at the start step.</summary>
    public MapView? map;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The snapshot field keeps its documented name.")]
    private string content = "";

    /// <summary>The last saved snapshot as JSON text; empty before the first save.</summary>
    public string Content => content;

    /// <summary>Keeps the map position and every marker as JSON in <see cref="Content"/> and writes it to the log.</summary>
    public void SaveState()
    {
        if (map is null)
        {
            return;
        }

        var root = new JsonObject();
        var position = new JsonObject
        {
            ["Coordinates"] = new JsonObject { ["x"] = (float)map.Longitude, ["y"] = (float)map.Latitude },
            ["Zoom"] = (float)map.Zoom,
        };
        root["Map"] = position;
        var markers = new JsonArray();
        foreach (var marker in map.Markers)
        {
            var form = marker.ToJson();
            form["texture"] = marker.TextureName;
            markers.Add(form);
        }

        root["Markers"] = markers;
        content = root.ToJsonString();
        Host.Log.Info(content);
    }

    /// <summary>Puts the map back where the snapshot was taken and re-creates its markers; nothing before the first save.</summary>
    public void LoadState()
    {
        if (string.IsNullOrEmpty(content) || map is null)
        {
            return;
        }

        if (JsonNode.Parse(content) is not JsonObject root)
        {
            return;
        }

        if (root["Map"] is JsonObject position && position["Coordinates"] is JsonObject centre)
        {
            var zoom = position["Zoom"]?.GetValue<float>() ?? (float)map.Zoom;
            map.SetPositionAndZoom(centre["x"]!.GetValue<float>(), centre["y"]!.GetValue<float>(), zoom);
        }

        LoadMarkerManager(map.Markers, root["Markers"] as JsonArray);
    }

    /// <summary>
    /// Empties the marker collection and re-creates the markers of a snapshot's "Markers" array in order;
    /// the own-position marker is the one exception, left live.
    /// </summary>
    public void LoadMarkerManager(MapMarkerCollection manager, JsonArray? json)
    {
        if (json is null)
        {
            return;
        }

        // Symbols own their markers: remove them whole, so no label, pulse or editor is left on a dead marker.
        foreach (var symbol in Host.FindObjectsOfType<MarkerManager>(includeInactive: true))
        {
            symbol.Remove();
        }

        // The own position keeps following the location service: its live marker stays, and the
        // snapshot's still copy of it is not made again.
        var own = Host.FindObjectOfType<DOS>()?.Marker;
        foreach (var marker in manager.ToList())
        {
            if (marker != own)
            {
                manager.Remove(marker);
            }
        }

        var symbols = Host.Resources.ListPictures(MarkersFolder).ToHashSet(StringComparer.Ordinal);
        foreach (var entry in json.OfType<JsonObject>())
        {
            if (own is not null && entry["label"]?.GetValue<string>() == own.Label && entry["texture"]?.GetValue<string>() == own.TextureName)
            {
                continue;
            }

            var marker = manager.Create(
                Number(entry["longitude"]),
                Number(entry["latitude"]),
                Picture(symbols, entry["texture"]?.GetValue<string>() ?? ""),
                entry["label"]?.GetValue<string>() ?? "");
            if (entry["range"] is JsonObject range)
            {
                marker.Range = new ZoomRange((float)Number(range["min"]), (float)Number(range["max"]));
            }

            marker.Align = (MarkerAlign)(int)Number(entry["align"]);
            marker.Rotation = (float)Number(entry["rotation"]);
            marker.Enabled = entry["enabled"]?.GetValue<bool>() ?? true;
        }
    }

    /// <inheritdoc />
    protected override void OnStart() => map = MapView.Instance;

    /// <inheritdoc />
    protected override void OnGui()
    {
        var gui = Host.Gui;
        if (gui.Button(SaveButton, "Save State"))
        {
            SaveState();
        }

        if (gui.Button(LoadButton, "Load State"))
        {
            LoadState();
        }
    }

    private static double Number(JsonNode? node) =>
        node is JsonValue value && value.TryGetValue<double>(out var number) ? number
        : node is JsonValue text && text.TryGetValue<string>(out var s) && double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) ? parsed
        : 0;

    private Texture2D? Picture(HashSet<string> symbols, string name)
    {
        if (name.Length == 0)
        {
            return null;
        }

        var path = symbols.Contains(MarkersFolder + name) ? MarkersFolder + name : DefaultsFolder + name;
        var picture = Host.Resources.LoadPicture(path);
        return map is null ? picture : MarkerPicture.AtDrawnSize(map, picture, map.DefaultMarkerScale);
    }
}
