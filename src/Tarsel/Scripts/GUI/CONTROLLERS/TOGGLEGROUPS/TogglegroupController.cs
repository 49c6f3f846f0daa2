namespace Kavelin;

/// <summary>
/// Identifiers of toggle groups within one window; the values are stored in the window templates, and the same
/// identifier means a different control in each window.
/// </summary>
public enum TogglegroupController
{
    Source = 0,
    Tool = 1,
    InteractionMode = 2,
    Standard = 3,
}
