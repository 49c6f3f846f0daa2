namespace Kavelin.Printing;

/// <summary>What a print did: its scale, the tiles it took and lacked, and the notes the page carries.</summary>
/// <param name="Scale">The scale's denominator.</param>
/// <param name="TileLevel">The tile level of the map's picture.</param>
/// <param name="TilesWanted">Tiles the frame took.</param>
/// <param name="TilesMissing">Tiles that could not be had.</param>
/// <param name="Notes">What the page lacks, as written on it.</param>
public sealed record PrintOutcome(int Scale, int TileLevel, int TilesWanted, int TilesMissing, IReadOnlyList<string> Notes);
