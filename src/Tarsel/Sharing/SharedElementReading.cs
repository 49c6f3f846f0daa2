namespace Kavelin.Sharing;

/// <summary>What a value read from the bucket gave: the element, or why it was dropped.</summary>
/// <param name="Element">The element; null when the value was refused.</param>
/// <param name="Problem">The kind of fault that refused it ("too large", "position not on the map", …); empty when read.</param>
public readonly record struct SharedElementReading(SharedElement? Element, string Problem)
{
    /// <summary>A value refused for <paramref name="problem"/>.</summary>
    public static SharedElementReading Refused(string problem) => new(null, problem);
}
