namespace Kavelin.Situations.Operations;

/// <summary>
/// One element's change within an operation, as plain values (<see cref="SituationSymbol"/> or
/// <see cref="SituationLine"/>): added when <paramref name="Before"/> is null, removed when
/// <paramref name="After"/> is null, changed when both are given.
/// </summary>
/// <param name="ElementId">The element's identity (<see cref="ElementIds"/>).</param>
/// <param name="Before">The element's values before the change, or null when it did not exist.</param>
/// <param name="After">The element's values after the change, or null when it no longer exists.</param>
public sealed record ElementChange(string ElementId, object? Before, object? After)
{
    /// <summary>The change that takes this one back.</summary>
    public ElementChange Inverse() => new(ElementId, After, Before);
}
