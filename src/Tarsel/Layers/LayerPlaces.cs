namespace Kavelin.Layers;

/// <summary>The folders the open-layer panel offers: the data folder's layers folder, the user's home and downloads folders.</summary>
public readonly record struct LayerPlaces(string Layers, string Home, string Downloads);
