namespace Kavelin.Printing;

/// <summary>A print asked for on the command line: the saved situation of a place, the paper and scale, the file to write.</summary>
/// <param name="Place">The operation's place whose saved situation is printed.</param>
/// <param name="Scale">The scale's denominator.</param>
/// <param name="Paper">The paper size.</param>
/// <param name="Landscape">True for the paper on its long side.</param>
/// <param name="Output">The PDF file to write.</param>
/// <param name="DataDirectory">The data folder, or null for the platform's default.</param>
/// <param name="TileUrls">Tile address overrides, each "IDENTIFIER=TEMPLATE".</param>
public sealed record PrintRequest(string Place, int Scale, PrintPaper Paper, bool Landscape, string Output, string? DataDirectory, IReadOnlyList<string> TileUrls);
