using Kavelin.Situations;

namespace Kavelin.Printing;

/// <summary>Everything one page shows, gathered before it is drawn.</summary>
/// <param name="Plan">The page's layout, scale and view.</param>
/// <param name="Situation">The situation drawn.</param>
/// <param name="Tiles">The map's tiles under the frame, or null for none.</param>
/// <param name="Legend">The legend's entries.</param>
/// <param name="Fields">The information strip's fields.</param>
/// <param name="Notes">What the page lacks, said on it.</param>
/// <param name="Layers">The reference layers drawn under the situation.</param>
public sealed record PageContent(
    PrintPlan Plan,
    Situation Situation,
    PageTiles? Tiles,
    IReadOnlyList<(string Picture, string Name)> Legend,
    IReadOnlyList<(string Caption, string Value)> Fields,
    IReadOnlyList<string> Notes,
    IReadOnlyList<Kavelin.Layers.ReferenceLayer> Layers);
