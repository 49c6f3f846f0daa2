namespace Tarsel.Map.Grid;

/// <summary>A box of longitudes and latitudes that lies in one UTM zone and one hemisphere.</summary>
public readonly record struct UtmZoneCell(int Zone, bool North, GeoBox Box);
