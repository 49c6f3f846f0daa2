namespace Kavelin;

/// <summary>
/// Identifiers of horizontal scroll views within one window; the values are stored in the window templates, and the same
/// identifier means a different control in each window.
/// </summary>
public enum ScrollViewController
{
    EU_OperatingArea = 0,
    EU_FireEvolution = 1,
    EU_ResourcesAndMeans = 2,
    EU_Actions = 3,
    ITA_OperatingArea = 4,
    ITA_FireEvolution = 5,
    ITA_ResourcesAndMeans = 6,
    ITA_Actions = 7,
    Lines = 8,
    Colors = 9,
}
