namespace Tarsel.Map.Grid;

/// <summary>A box of longitudes and latitudes that lies in one UTM zone and one hemisphere: <see cref="Box"/>, the part of <see cref="Whole"/> asked for.</summary>
public readonly record struct UtmZoneCell(int Zone, bool North, GeoBox Box, GeoBox Whole);
