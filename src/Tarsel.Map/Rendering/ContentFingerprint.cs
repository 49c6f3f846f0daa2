using Tarsel.Map.Elements;

namespace Tarsel.Map.Rendering;

/// <summary>Cheap fingerprints of what the map draws, so a cached picture is rebuilt when any of it changes.</summary>
public static class ContentFingerprint
{
    /// <summary>Of the lines and polygons: their points, colours, widths, materials and visibility.</summary>
    public static int Of(MapElementCollection elements)
    {
        var hash = new HashCode();
        hash.Add(elements.Version);
        foreach (var e in elements)
        {
            hash.Add(e.Visible);
            hash.Add(e.Color);
            hash.Add(e.Width);
            hash.Add(e.Renderer is null);
            hash.Add(e.Renderer?.Material?.Color);
            hash.Add(e.Renderer?.Material?.MainTexture?.Id);
            hash.Add(e.Renderer?.Material?.MainTexture?.Version);
            if (e is MapPolygon p)
            {
                hash.Add(p.FillColor);
            }

            hash.Add(e.Points.Fingerprint());
        }

        return hash.ToHashCode();
    }

    /// <summary>Of the markers: position, picture, scale, rotation, alignment, range and enabled flag of each.</summary>
    public static int Of(MapMarkerCollection markers)
    {
        var hash = new HashCode();
        hash.Add(markers.Count);
        foreach (var m in markers)
        {
            hash.Add(Of(m));
        }

        return hash.ToHashCode();
    }

    /// <summary>Of one marker: what changes how it is drawn.</summary>
    public static int Of(MapMarker m)
    {
        var hash = new HashCode();
        hash.Add(m.Longitude);
        hash.Add(m.Latitude);
        hash.Add(m.Texture?.Id);
        hash.Add(m.Texture?.Version);
        hash.Add(m.Scale);
        hash.Add(m.RotationDegrees);
        hash.Add(m.Align);
        hash.Add(m.Range);
        hash.Add(m.Enabled && !m.IsDisposed);
        return hash.ToHashCode();
    }
}
