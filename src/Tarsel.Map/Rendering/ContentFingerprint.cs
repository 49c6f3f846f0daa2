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
    /// <remarks>
    /// Taken for every marker every frame, so it is mixed by hand from the fields' bits: the general hash's
    /// generic calls run as slow first-compiled code for the program's first hundred frames or so.
    /// </remarks>
    public static int Of(MapMarker m)
    {
        var texture = m.Texture;
        var h = Mix(0, BitConverter.DoubleToInt64Bits(m.Longitude));
        h = Mix(h, BitConverter.DoubleToInt64Bits(m.Latitude));
        h = Mix(h, texture is null ? -1 : texture.Id);
        h = Mix(h, texture?.Version ?? 0);
        h = Mix(h, BitConverter.SingleToInt32Bits(m.Scale));
        h = Mix(h, BitConverter.SingleToInt32Bits(m.RotationDegrees));
        h = Mix(h, (long)m.Align);
        h = Mix(h, ((long)BitConverter.SingleToInt32Bits(m.Range.Min) << 32) | (uint)BitConverter.SingleToInt32Bits(m.Range.Max));
        h = Mix(h, m.Enabled && !m.IsDisposed ? 1 : 0);
        return (int)(h ^ (h >> 32));
    }

    // One step of a 64-bit multiply-rotate mix: each input bit reaches the whole word.
    private static ulong Mix(ulong hash, long value)
    {
        hash ^= (ulong)value * 0x9E3779B97F4A7C15UL;
        return System.Numerics.BitOperations.RotateLeft(hash, 27) * 0xC2B2AE3D27D4EB4FUL;
    }
}
