namespace Kavelin.Sharing;

/// <summary>An element's newest state as the bucket gave it, waiting for the main thread.</summary>
/// <param name="ElementId">The element's identity.</param>
/// <param name="Value">Its plain values (<see cref="Situations.SituationSymbol"/> or <see cref="Situations.SituationLine"/>), or null when it was deleted.</param>
/// <param name="Station">The station that made this version; empty for a deletion.</param>
/// <param name="Revision">The bucket's revision of it.</param>
public sealed record IncomingElement(string ElementId, object? Value, string Station, ulong Revision);
