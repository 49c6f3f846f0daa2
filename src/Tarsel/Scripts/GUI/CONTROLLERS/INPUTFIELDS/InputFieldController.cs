namespace Kavelin;

/// <summary>
/// Identifiers of text input fields within one window; the values are stored in the window templates, and the same
/// identifier means a different control in each window.
/// </summary>
public enum InputFieldController
{
    /// <summary>Identifier 0.</summary>
    Username = 0,

    /// <summary>Identifier 1.</summary>
    Location = 1,

    /// <summary>Identifier 2.</summary>
    Value1 = 2,

    /// <summary>Identifier 3.</summary>
    Value2 = 3,
}
