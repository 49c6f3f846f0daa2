namespace Kavelin.Catalogue;

/// <summary>One symbol of a palette: what a drop of its icon creates on the map.</summary>
/// <param name="Id">Identifier, unique in the whole catalogue.</param>
/// <param name="Name">Name shown to the user, in the language of the standard.</param>
/// <param name="Picture">Resource path of the symbol's picture, without extension.</param>
/// <param name="Type">Kind of the symbol, which decides its labels.</param>
/// <param name="IgnoreRotation">True for a symbol that keeps its bearing when the view turns.</param>
/// <param name="Evolution">Resource path of the evolution picture, or null when the symbol has none.</param>
public sealed record PaletteItem(
    string Id,
    string Name,
    string Picture,
    MarkerType Type,
    bool IgnoreRotation,
    string? Evolution);
