namespace Tarsel.Map.Grid;

/// <summary>How the grid is drawn and labelled, after the coordinate format positions are read in.</summary>
public enum GridLabelFormat
{
    /// <summary>A graticule at round decimal degrees.</summary>
    DecimalDegrees,

    /// <summary>A graticule at round degrees, minutes and seconds.</summary>
    DegreesMinutesSeconds,

    /// <summary>A graticule at round degrees and decimal minutes.</summary>
    DegreesDecimalMinutes,

    /// <summary>The UTM grid labelled with whole eastings and northings in metres.</summary>
    Utm,

    /// <summary>The UTM grid labelled with the digits of a military grid reference within its 100 km square.</summary>
    Mgrs,
}
