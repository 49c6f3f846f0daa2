namespace Kavelin;

/// <summary>
/// Identifiers of panels within one window; the values are stored in the window templates, and the same
/// identifier means a different control in each window.
/// </summary>
public enum GroupController
{
    SourcesPanel = 0,
    FunctionsPanel = 1,
    RapidfunctionsPanel = 2,
    ITAPanel = 3,
    EUPanel = 4,
}
