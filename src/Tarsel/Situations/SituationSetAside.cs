using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kavelin.Situations;

/// <summary>
/// The parts of a saved situation that could not be put back on the map (an unknown kind, a picture no
/// longer shipped, a position that is not a number), kept exactly as they were read so that every save
/// writes them again: nothing the user saved is erased because this program cannot show it. A later
/// reading tries them again, so a symbol whose picture ships again comes back.
/// </summary>
public sealed record SituationSetAside
{
    /// <summary>Symbols as they stood in the file.</summary>
    public IReadOnlyList<JsonElement> Symbols { get; init; } = [];

    /// <summary>Lines as they stood in the file.</summary>
    public IReadOnlyList<JsonElement> Lines { get; init; } = [];

    /// <summary>Distance tool paths as they stood in the file, each whole.</summary>
    public IReadOnlyList<JsonElement> MeasuredPaths { get; init; } = [];

    /// <summary>Area tool polygons as they stood in the file, each whole.</summary>
    public IReadOnlyList<JsonElement> MeasuredAreas { get; init; } = [];

    /// <summary>How many elements are set aside (a measurement counts as one).</summary>
    [JsonIgnore]
    public int Count => Symbols.Count + Lines.Count + MeasuredPaths.Count + MeasuredAreas.Count;

    /// <summary>This with more symbols and lines set aside; null when nothing is set aside at all.</summary>
    public static SituationSetAside? Join(SituationSetAside? earlier, IReadOnlyList<JsonElement> symbols, IReadOnlyList<JsonElement> lines)
    {
        var joined = (earlier ?? new SituationSetAside()) with
        {
            Symbols = [.. earlier?.Symbols ?? [], .. symbols],
            Lines = [.. earlier?.Lines ?? [], .. lines],
        };
        return joined.Count == 0 ? null : joined;
    }
}
