namespace Kavelin.Layers;

/// <summary>
/// What reading a layer file gave: the layer, or a refusal. <see cref="Message"/> names the file and
/// what was wrong: why it was refused, or, beside a layer, what was left out of it.
/// </summary>
public sealed record LayerReadResult(ReferenceLayer? Layer, string? Message)
{
    /// <summary>True when the file gave a layer.</summary>
    public bool IsRead => Layer is not null;

    /// <summary>A refusal of the file named <paramref name="file"/> for <paramref name="reason"/>.</summary>
    public static LayerReadResult Refused(string file, string reason) => new(null, $"Layer {file} not opened: {reason}.");
}
