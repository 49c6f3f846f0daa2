using Tarsel.Map.View;

namespace Kavelin.Situations;

/// <summary>
/// A cheap fingerprint of everything the autosave keeps, taken without copying: it changes whenever a
/// symbol, a value, a turn, a line, a measurement or the map view changes.
/// </summary>
public static class SituationFingerprint
{
    /// <summary>The fingerprint of the live scene now.</summary>
    public static int Take()
    {
        var hash = new HashCode();
        if (MapView.Instance is { } map)
        {
            hash.Add(map.Longitude);
            hash.Add(map.Latitude);
            hash.Add(map.Zoom);
            for (var i = 0; i < map.Markers.Count; i++)
            {
                if (map.Markers[i].Tag is MarkerManager { IsDestroyed: false } symbol)
                {
                    hash.Add(symbol.GetLongitude());
                    hash.Add(symbol.GetLatitude());
                    hash.Add(symbol.value1);
                    hash.Add(symbol.value2);
                    hash.Add(symbol.UserRotation);
                    hash.Add(symbol.GetTexture()?.Name);
                }
            }
        }

        hash.Add(CameraHandler.instance?.orientation ?? 0);
        if (DrawingManager.instance is { } drawing)
        {
            var lines = drawing.LineElements;
            hash.Add(lines.Count);
            for (var i = 0; i < lines.Count; i++)
            {
                hash.Add(lines[i].Points.Fingerprint());
            }
        }

        if (ToolsManager.instance?.ActiveTool is { } tool)
        {
            hash.Add(tool.GetType());
            foreach (var point in tool._toolPoints)
            {
                hash.Add(point);
            }
        }

        return hash.ToHashCode();
    }
}
