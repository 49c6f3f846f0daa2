namespace Kavelin;

/// <summary>
/// Identifiers of sliders within one window; the values are stored in the window templates, and the same
/// identifier means a different control in each window.
/// </summary>
public enum SliderController
{
    Orientation = 0,
}
