namespace Tarsel.Engine.Ui.Text;

/// <summary>What a label's last mesh generation produced: per-character information and the sub-meshes.</summary>
public sealed class TextMeshInfo
{
    internal TextMeshInfo(TextCharacterInfo[] characters, TextSubMesh[] subMeshes, int lineCount)
    {
        Characters = characters;
        SubMeshes = subMeshes;
        LineCount = lineCount;
    }

    /// <summary>An empty result (no font, no text).</summary>
    internal static TextMeshInfo Empty { get; } = new([], [new TextSubMesh(null, [], [], [])], 0);

    /// <summary>One entry per character of the text, in order.</summary>
    public IReadOnlyList<TextCharacterInfo> Characters { get; private set; }

    /// <summary>Number of characters reported.</summary>
    public int CharacterCount => Characters.Count;

    /// <summary>The quads, one sub-mesh per texture (a label uses one font atlas, so one).</summary>
    public IReadOnlyList<TextSubMesh> SubMeshes { get; }

    /// <summary>Number of lines laid out.</summary>
    public int LineCount { get; private set; }

    /// <summary>Takes the characters and line count of a new layout (a label keeps one of these and writes it again).</summary>
    internal void Set(TextCharacterInfo[] characters, int lineCount)
    {
        Characters = characters;
        LineCount = lineCount;
    }
}
