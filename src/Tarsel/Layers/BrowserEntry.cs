namespace Kavelin.Layers;

/// <summary>One row of the open-layer panel: a folder to go into or a file to open.</summary>
public readonly record struct BrowserEntry(string Name, string Path, bool IsFolder);
