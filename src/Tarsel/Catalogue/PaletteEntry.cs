namespace Kavelin.Catalogue;

/// <summary>One palette of the SITAC window: a category of one symbol standard, with its items in order.</summary>
/// <param name="Id">Palette identifier, the name of its scroll view (for example "ITA_Actions").</param>
/// <param name="Title">Title shown above the palette.</param>
/// <param name="Standard">Symbol standard of the palette: "ITA" or "EU".</param>
/// <param name="Items">The palette's symbols, in the order the palette shows them.</param>
public sealed record PaletteEntry(
    string Id,
    string Title,
    string Standard,
    IReadOnlyList<PaletteItem> Items);
