/*
 * Checks the content of the shipped palette file, loaded once into the static
 * ShippedAssets.Catalogue, against rules that go beyond its syntax. Some tests sweep the whole
 * catalogue for order, id prefixes, uniqueness, kinds and picture folders. Others look up named
 * symbols by joining a standard and a key, as in "EU_Wind", which works only while ids keep that
 * form. If the file does not load, the static initializer fails and every test here fails with it.
 */
namespace Kavelin.Tests.Catalogue;

/// <summary>The palette file that ships with the program: the SITAC window's eight palettes and their rules.</summary>
public sealed class PaletteFileTests
{
    /// <summary>
    /// A kind missing from this list is refused in the palette file, so a new draggable kind has to
    /// be added here as well.
    /// </summary>
    private static readonly MarkerType[] PaletteKinds =
    [
        MarkerType.Default, MarkerType.WindDirection, MarkerType.GenericModule_Air,
        MarkerType.GenericModule_IT, MarkerType.SingleGroundForce, MarkerType.DoubleGroundForce,
    ];

    [Fact]
    public void HoldsTheEightPalettesInOrderWithTitlesOfTheirStandard()
    {
        var palettes = ShippedAssets.Catalogue.Palettes;

        // The sequences are compared position by position, so moving a palette within the file
        // fails even when its content is unchanged.
        Assert.Equal(
            [
                ("ITA_OperatingArea", "ITA", "ZONA D'INTERVENTO"), ("ITA_FireEvolution", "ITA", "EVOLUZIONE INCENDIO"),
                ("ITA_ResourcesAndMeans", "ITA", "DISPOSITIVO INTERVENTO"), ("ITA_Actions", "ITA", "AZIONI"),
                ("EU_OperatingArea", "EU", "OPERATING AREA"), ("EU_FireEvolution", "EU", "FIRE EVOLUTION"),
                ("EU_ResourcesAndMeans", "EU", "RESOURCES AND MEANS"), ("EU_Actions", "EU", "ACTIONS"),
            ],
            palettes.Select(p => (p.Id, p.Standard, p.Title)));
    }

    [Fact]
    public void EveryPaletteHasAtLeastEightItemsOfItsOwnStandard()
    {
        foreach (var palette in ShippedAssets.Catalogue.Palettes)
        {
            Assert.True(palette.Items.Count >= 8, $"{palette.Id} has {palette.Items.Count} items");
            // The underscore belongs to the prefix: in a palette of standard "EU", "EU_Wind"
            // passes and "ITA_Wind" fails.
            Assert.All(palette.Items, item => Assert.StartsWith(palette.Standard + "_", item.Id, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void IdsAndPicturesAreUnique()
    {
        var items = ShippedAssets.Catalogue.Items.ToList();
        // Evolved pictures join the same pool as the base ones, and OfType drops the nulls of
        // items that do not evolve. Two items with one evolution give three paths, all of which
        // must differ, so no symbol can evolve into the picture of another.
        var pictures = items.Select(i => i.Picture).Concat(items.Select(i => i.Evolution).OfType<string>()).ToList();

        Assert.Equal(items.Count, items.Select(i => i.Id).Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(pictures.Count, pictures.Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void PalettesUseOnlyTheKindsAPaletteItemCanHave()
    {
        // A text box is made by its own button, never dragged from a palette.
        Assert.All(ShippedAssets.Catalogue.Items, item => Assert.Contains(item.Type, PaletteKinds));
    }

    [Fact]
    public void PicturesLieFlatInTheSymbolFolder()
    {
        // A restored snapshot finds a symbol's picture by its bare name under this folder.
        foreach (var item in ShippedAssets.Catalogue.Items)
        {
            Assert.Matches("^Quorvan/Markers/[A-Za-z0-9_]+$", item.Picture);
            // A missing evolution becomes an empty string, which the optional group accepts. The
            // character class has no slash, dot or hyphen, so subfolders and extensions fail.
            Assert.Matches("^(Quorvan/Markers/[A-Za-z0-9_]+)?$", item.Evolution ?? "");
        }
    }

    /// <summary>
    /// Keys leave out the standard's prefix, and the last column says only whether the symbol
    /// evolves, not into which picture.
    /// </summary>
    [Theory]
    [InlineData("Wind", MarkerType.WindDirection, true, false)]
    [InlineData("SpreadDirection", MarkerType.Default, true, false)]
    [InlineData("DirectAttack", MarkerType.Default, true, true)]
    [InlineData("IndirectAttack", MarkerType.Default, true, true)]
    [InlineData("ActiveFront", MarkerType.Default, true, true)]
    [InlineData("SpotFire", MarkerType.Default, false, true)]
    [InlineData("Backfire", MarkerType.Default, true, true)]
    [InlineData("MopUp", MarkerType.Default, false, true)]
    [InlineData("CommandPost", MarkerType.Default, false, false)]
    [InlineData("Sector", MarkerType.SingleGroundForce, false, false)]
    [InlineData("GroundCrew", MarkerType.SingleGroundForce, false, false)]
    [InlineData("DoubleGroundCrew", MarkerType.DoubleGroundForce, false, false)]
    [InlineData("Helicopter", MarkerType.GenericModule_Air, false, false)]
    [InlineData("Plane", MarkerType.GenericModule_Air, false, false)]
    public void SymbolsShowingTheSameThingBehaveAlikeInBothStandards(string key, MarkerType type, bool ignoreRotation, bool evolves)
    {
        // Each row is checked twice, "Wind" as ITA_Wind and as EU_Wind. A symbol added to or
        // changed in one standard alone therefore fails.
        foreach (string standard in new[] { "ITA", "EU" })
        {
            var item = ShippedAssets.Catalogue.FindItem($"{standard}_{key}");

            Assert.NotNull(item);
            Assert.Equal((type, ignoreRotation, evolves), (item.Type, item.IgnoreRotation, item.Evolution is not null));
        }
    }

    [Theory]
    [InlineData("ITA_ResourcesAndMeans", "CrewModule", MarkerType.GenericModule_IT)]
    [InlineData("EU_ResourcesAndMeans", "GroundModule", MarkerType.GenericModule_IT)]
    [InlineData("EU_ResourcesAndMeans", "GroundModuleVehicles", MarkerType.GenericModule_IT)]
    [InlineData("EU_ResourcesAndMeans", "AerialModuleHelicopters", MarkerType.GenericModule_Air)]
    [InlineData("EU_ResourcesAndMeans", "AerialModulePlanes", MarkerType.GenericModule_Air)]
    public void ModulesCarryTheirTwoValueKinds(string palette, string key, MarkerType type)
    {
        // The standard is the part of the palette id before its first underscore:
        // "EU_ResourcesAndMeans" gives "EU", and with the key "GroundModule" the item id
        // "EU_GroundModule".
        string standard = palette.Split('_')[0];
        // The search stays within the named palette, so a module that sits in another palette
        // counts as missing, which a catalogue-wide FindItem would not notice.
        var item = ShippedAssets.Catalogue.FindPalette(palette)!.Items.SingleOrDefault(i => i.Id == $"{standard}_{key}");

        Assert.NotNull(item);
        Assert.Equal(type, item.Type);
    }

    [Fact]
    public void EveryPlannedActionEvolvesToDone()
    {
        foreach (string palette in new[] { "ITA_Actions", "EU_Actions" })
        {
            // The evolved picture's name follows from the base name: "Quorvan/Markers/X" needs
            // "Quorvan/Markers/X_Done". An action without an evolution fails too, since null never
            // equals that text.
            Assert.All(ShippedAssets.Catalogue.FindPalette(palette)!.Items, item => Assert.Equal(item.Picture + "_Done", item.Evolution));
        }
    }
}
