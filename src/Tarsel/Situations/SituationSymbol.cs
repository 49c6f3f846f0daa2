namespace Kavelin.Situations;

/// <summary>
/// One symbol of the situation: its kind, picture, position, typed values, turn and evolution state
/// (the picture it swaps with; the shown picture is the evolved one when the symbol has been evolved).
/// </summary>
/// <param name="Kind">The symbol kind's name (a <see cref="MarkerType"/> member).</param>
/// <param name="Picture">The picture's resource path, e.g. "Quorvan/Markers/ITA_Wind".</param>
/// <param name="Longitude">Degrees east.</param>
/// <param name="Latitude">Degrees north.</param>
/// <param name="Values">The typed values in their fields' order (empty for kinds without text).</param>
/// <param name="Rotation">
/// The symbol's turn as a map facing north shows it, degrees clockwise: for a symbol that keeps its bearing
/// on the ground, that bearing; for one that follows the view, the user's own turn of it (whole degrees).
/// </param>
/// <param name="Evolution">The picture an evolution swaps in (the base picture once evolved); empty when none.</param>
/// <param name="IgnoreRotation">Whether the symbol keeps its bearing on the ground when the view turns.</param>
public sealed record SituationSymbol(string Kind, string Picture, double Longitude, double Latitude, IReadOnlyList<string> Values, float Rotation, string Evolution, bool IgnoreRotation)
{
    /// <summary>The symbol's identity from its creation (<see cref="ElementIds"/>); empty in a file written before symbols had one.</summary>
    public string Id { get; init; } = "";
}
