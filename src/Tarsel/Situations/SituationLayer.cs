namespace Kavelin.Situations;

/// <summary>
/// A reference layer open with the situation: the file (a full path), its colour as "#RRGGBBAA" and
/// whether it was shown. Only the file is named: the layer is read from it again on resume.
/// </summary>
public sealed record SituationLayer(string Path, string Colour, bool Visible);
