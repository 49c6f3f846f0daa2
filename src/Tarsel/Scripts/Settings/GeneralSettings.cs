using System.Text.Json.Serialization;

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

    /// <summary>
    /// Grid over the map: 0 hidden, 1 shown (the UTM grid in the grid formats, a graticule in the others).
    /// Written only when shown, so the file of the defaults stays as older versions wrote and read it;
    /// a file without it reads as hidden.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public int grid;

    /// <summary>Military grid references read out to 10^n metres: 0 to the metre, 1 to 10 m, 2 to 100 m, as crews read them. Written only when not 0, like <see cref="grid"/>.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public int mgrsPrecision;

    /// <summary>
    /// Language of the texts and the log (<see cref="Resources.UiLanguage"/>): "en", "it", or nothing to follow the
    /// system's. Written only when chosen, like <see cref="grid"/>; it takes effect at the next start.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public string? language;

    /// <summary>
    /// The gpsd the own position is read from, "HOST:PORT" (<see cref="GpsdAddress"/>), or nothing for
    /// 127.0.0.1:2947; <c>--gpsd</c> wins over it. Written only when set; it takes effect at the next start.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public string? gpsd;
}
