namespace Kavelin.Layers;

/// <summary>One attribute of a reference feature, as text for the read-out, in the file's order.</summary>
public readonly record struct FeatureProperty(string Name, string Value);
