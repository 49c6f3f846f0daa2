namespace Kavelin.Catalogue;

/// <summary>
/// The symbol palettes of both standards, read from the palette file that ships with the program, so
/// that a symbol is added by editing data, not code.
/// </summary>
public sealed class PaletteCatalogue
{
    private readonly Dictionary<string, PaletteEntry> _palettes;
    private readonly Dictionary<string, PaletteItem> _items;

    /// <summary>Builds a catalogue from palettes already checked by the reader.</summary>
    internal PaletteCatalogue(IReadOnlyList<PaletteEntry> palettes)
    {
        Palettes = palettes;
        _palettes = palettes.ToDictionary(p => p.Id, StringComparer.Ordinal);
        _items = palettes.SelectMany(p => p.Items).ToDictionary(i => i.Id, StringComparer.Ordinal);
    }

    /// <summary>The palette file beside the running program.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Assets", "Palettes", "palettes.json");

    /// <summary>All palettes, in file order.</summary>
    public IReadOnlyList<PaletteEntry> Palettes { get; }

    /// <summary>Every item of every palette, in file order.</summary>
    public IEnumerable<PaletteItem> Items => Palettes.SelectMany(p => p.Items);

    /// <summary>The pictures of every item: each symbol's own and its evolution's.</summary>
    public IEnumerable<string> Pictures => Items.SelectMany(static i => i.Evolution is { } evolution ? new[] { i.Picture, evolution } : [i.Picture]);

    /// <summary>Reads and checks a palette file.</summary>
    /// <exception cref="InvalidDataException">The file is not valid JSON or breaks a rule of the format; the message names the entry.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static PaletteCatalogue Load(string path)
    {
        string json = File.ReadAllText(path);
        try
        {
            return Parse(json);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }

    /// <summary>Reads and checks palette JSON text.</summary>
    /// <exception cref="InvalidDataException">The text is not valid JSON or breaks a rule of the format; the message names the entry.</exception>
    public static PaletteCatalogue Parse(string json) => new(PaletteCatalogueReader.Read(json));

    /// <summary>The palette with this identifier, or null.</summary>
    public PaletteEntry? FindPalette(string id) => _palettes.GetValueOrDefault(id);

    /// <summary>The item with this identifier in any palette, or null.</summary>
    public PaletteItem? FindItem(string id) => _items.GetValueOrDefault(id);
}
