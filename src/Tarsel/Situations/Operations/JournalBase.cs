namespace Kavelin.Situations.Operations;

/// <summary>
/// The base copy of a journal: the situation's elements as they were after operation <paramref name="Sequence"/>,
/// which the journal's older operations were compacted into.
/// </summary>
/// <param name="Version">The format version (<see cref="VERSION"/>).</param>
/// <param name="Sequence">The last operation the copy holds (0: none).</param>
/// <param name="At">When that operation was made.</param>
/// <param name="Symbols">The symbols then, in the map's order.</param>
/// <param name="Lines">The lines then, in drawing order.</param>
public sealed record JournalBase(int Version, long Sequence, DateTimeOffset At, IReadOnlyList<SituationSymbol> Symbols, IReadOnlyList<SituationLine> Lines)
{
    /// <summary>The format version written.</summary>
    public const int VERSION = 1;
}
