namespace Tarsel.Engine.Ui.Text;

/// <summary>
/// One character of a label's text as laid out: the character, whether it has a glyph quad, the index of
/// the quad's first vertex in its sub-mesh, the sub-mesh (material) index and the line it is on.
/// </summary>
/// <remarks>An invisible character (a blank, a line break, one cut away) has no quad of its own; its vertex index is that of the next quad.</remarks>
public readonly record struct TextCharacterInfo(char Character, bool IsVisible, int VertexIndex, int MaterialIndex, int Line);
