namespace Kavelin.Sharing;

/// <summary>One change of this station waiting to reach the incident's bucket.</summary>
/// <param name="Number">Its place in the outbox, for this station alone: entries go out in this order.</param>
/// <param name="ElementId">The element's identity, the bucket key.</param>
/// <param name="Value">The element's bucket value (<see cref="SharedElementCodec.Encode"/>), or null for a deletion.</param>
/// <param name="BasedOn">The element's revision the change started from (0: the element is new).</param>
public sealed record OutboxEntry(long Number, string ElementId, byte[]? Value, ulong BasedOn);
