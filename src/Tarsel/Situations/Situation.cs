using System.Numerics;
using System.Text.Json.Serialization;

namespace Kavelin.Situations;

/// <summary>
/// The drawn situation of one operation as it is saved and exported: the symbols and text boxes, the
/// lines, the measured path and polygon, and the map position and turn.
/// </summary>
public sealed record Situation
{
    /// <summary>The operation's place as typed at login.</summary>
    public string Location { get; init; } = "";

    /// <summary>The operations director's user name.</summary>
    public string UserName { get; init; } = "";

    /// <summary>When the situation was taken, local time of the device.</summary>
    public DateTime SavedAt { get; init; }

    /// <summary>Map centre longitude, degrees.</summary>
    public double CenterLongitude { get; init; }

    /// <summary>Map centre latitude, degrees.</summary>
    public double CenterLatitude { get; init; }

    /// <summary>Fractional zoom of the map.</summary>
    public double Zoom { get; init; }

    /// <summary>View orientation, degrees.</summary>
    public float Orientation { get; init; }

    /// <summary>Every symbol and text box.</summary>
    public IReadOnlyList<SituationSymbol> Symbols { get; init; } = [];

    /// <summary>Every drawn line.</summary>
    public IReadOnlyList<SituationLine> Lines { get; init; } = [];

    /// <summary>The distance tool's traced path (x longitude, y latitude); empty when none.</summary>
    public IReadOnlyList<Vector2> MeasuredPath { get; init; } = [];

    /// <summary>The area tool's corners (x longitude, y latitude); empty when none.</summary>
    public IReadOnlyList<Vector2> MeasuredArea { get; init; } = [];

    /// <summary>The reference layers open with it, in their order.</summary>
    public IReadOnlyList<SituationLayer> Layers { get; init; } = [];

    /// <summary>What a reading could not put back, kept as read so every save writes it again; null when nothing.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public SituationSetAside? SetAside { get; init; }

    /// <summary>What the reading found wrong, by kind of problem; not saved.</summary>
    [JsonIgnore]
    public IReadOnlyList<SituationProblem> Problems { get; init; } = [];
}
