namespace Kavelin;

/// <summary>Units of area; the numbers are stored in the settings file.</summary>
public enum AreaUnits
{
    /// <summary>Hectares.</summary>
    Hectare = 0,

    /// <summary>Square feet.</summary>
    SquareFoots = 1,

    /// <summary>Square kilometres.</summary>
    SquareKilometers = 2,

    /// <summary>Square metres.</summary>
    SquareMeters = 3,

    /// <summary>Square yards.</summary>
    SquareYards = 4,
}
