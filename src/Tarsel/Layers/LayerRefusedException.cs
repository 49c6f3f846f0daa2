namespace Kavelin.Layers;

/// <summary>Thrown inside the readers when a file cannot be taken; <see cref="LayerReader"/> turns it into the refusal.</summary>
internal sealed class LayerRefusedException(string reason) : Exception(reason);
