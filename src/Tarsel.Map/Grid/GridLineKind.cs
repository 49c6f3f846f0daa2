namespace Tarsel.Map.Grid;

/// <summary>What a grid line marks.</summary>
public enum GridLineKind
{
    /// <summary>A line of constant UTM easting; its value is the easting in metres.</summary>
    Easting,

    /// <summary>A line of constant UTM northing; its value is the northing in metres with the hemisphere's false origin.</summary>
    Northing,

    /// <summary>The edge between two UTM zones or between UTM and the polar grid; its value is the longitude of a meridian edge, or the latitude of a parallel one.</summary>
    ZoneBoundary,

    /// <summary>A meridian of the graticule; its value is the longitude in degrees.</summary>
    Meridian,

    /// <summary>A parallel of the graticule; its value is the latitude in degrees.</summary>
    Parallel,
}
