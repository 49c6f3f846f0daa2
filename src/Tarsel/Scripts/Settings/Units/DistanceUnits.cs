namespace Kavelin;

/// <summary>Units of distance; the numbers are stored in the settings file.</summary>
public enum DistanceUnits
{
    /// <summary>Feet.</summary>
    Foots = 0,

    /// <summary>Kilometres.</summary>
    Kilometers = 1,

    /// <summary>Metres.</summary>
    Meters = 2,

    /// <summary>Statute miles.</summary>
    Miles = 3,

    /// <summary>Nautical miles.</summary>
    NauticMiles = 4,

    /// <summary>Yards.</summary>
    Yards = 5,
}
