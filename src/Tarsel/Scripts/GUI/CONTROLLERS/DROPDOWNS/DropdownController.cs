namespace Kavelin;

/// <summary>
/// Identifiers of drop-down lists within one window; the values are stored in the window templates, and the same
/// identifier means a different control in each window.
/// </summary>
public enum DropdownController
{
    DistanceUnit = 0,
    AreaUnit = 1,
    Source = 2,
    Scale = 3,
    Coordinates = 4,
    Grid = 5,
    Language = 6,
    MgrsPrecision = 7,
}
