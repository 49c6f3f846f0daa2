namespace Kavelin;

/// <summary>
/// Identifiers of push buttons within one window; the values are stored in the window templates, and the same
/// identifier means a different control in each window.
/// </summary>
public enum ButtonController
{
    Exit = 0,
    Settings = 1,
    Load = 2,
    Back = 3,
    Dos = 4,
    Screenshot = 5,
    Share = 6,
    Sources = 7,
    Functions = 8,
    Rapidfunctions = 9,
    Sitac = 10,
    Tools = 11,
    RotationForward = 12,
    RotationBackward = 13,
    Delete = 14,
    Default = 15,
    Duplicate = 16,
    Save = 17,
    ColorPicker = 18,
    Orientation = 19,
    Evolution = 20,
    AddText = 21,
    LockView = 22,
    Minimize = 23,
    ExportGeoJson = 24,
    ExportKmz = 25,
    Print = 26,
    Undo = 27,
    Redo = 28,
    GoTo = 29,
    Grid = 30,
    History = 31,
}
