namespace Kavelin.Situations;

/// <summary>When one state of an element held: from the operation that made it so to the one that changed or removed it (null: still so).</summary>
public sealed record ElementSpan(DateTimeOffset Begin, DateTimeOffset? End);
