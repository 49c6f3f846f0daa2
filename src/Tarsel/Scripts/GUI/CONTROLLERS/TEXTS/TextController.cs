namespace Kavelin;

/// <summary>
/// Identifiers of text labels within one window; the values are stored in the window templates, and the same
/// identifier means a different control in each window.
/// </summary>
public enum TextController
{
    DistanceValue = 0,
    AreaValue = 1,
    CoordinatesValue = 2,
    Username = 3,
    Location = 4,
    Category = 5,
    Date = 7,
    DOS = 8,
    Version = 9,
    LanguageRestart = 10,
}
