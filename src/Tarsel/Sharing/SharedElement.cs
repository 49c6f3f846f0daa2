namespace Kavelin.Sharing;

/// <summary>One element of a shared situation as the incident's bucket holds it.</summary>
/// <param name="Id">The element's identity, the bucket key.</param>
/// <param name="Station">The station that made this version.</param>
/// <param name="At">When that station made it.</param>
/// <param name="Value">The element's plain values: a <see cref="Situations.SituationSymbol"/> or a <see cref="Situations.SituationLine"/>.</param>
public sealed record SharedElement(string Id, string Station, DateTimeOffset At, object Value);
