namespace Kavelin;

/// <summary>The persisted settings record; its fields are written in this order as the settings file.</summary>
public sealed class GeneralSettings
{
    /// <summary>Unit of distances shown by the distance tool.</summary>
    public DistanceUnits distanceUnit = DistanceUnits.Kilometers;

    /// <summary>Unit of areas shown by the area tool.</summary>
    public AreaUnits areaUnit = AreaUnits.Hectare;

    /// <summary>Index of the map source.</summary>
    public int source;

    /// <summary>Symbol scale factor.</summary>
    public int scale = 2;

    /// <summary>Coordinate text format: 0 decimal degrees, 1 degrees, minutes and seconds.</summary>
    public int coordinates;
}
