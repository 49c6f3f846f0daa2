namespace Kavelin.Situations;

/// <summary>One symbol of the situation: its kind, picture, position, typed values, turn and evolution state.</summary>
/// <param name="Kind">The symbol kind's name (a <see cref="MarkerType"/> member).</param>
/// <param name="Picture">The picture's resource path, e.g. "Quorvan/Markers/ITA_Wind".</param>
/// <param name="Longitude">Degrees east.</param>
/// <param name="Latitude">Degrees north.</param>
/// <param name="Values">The typed values in their fields' order (empty for kinds without text).</param>
/// <param name="Rotation">The marker's rotation on the ground, degrees clockwise.</param>
/// <param name="Evolved">Whether the symbol shows its evolution picture.</param>
public sealed record SituationSymbol(string Kind, string Picture, double Longitude, double Latitude, IReadOnlyList<string> Values, float Rotation, bool Evolved);
