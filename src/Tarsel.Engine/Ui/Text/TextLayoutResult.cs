using System.Numerics;
using Tarsel.Engine.Graphics;

namespace Tarsel.Engine.Ui.Text;

/// <summary>
/// A laid-out text in the label's own coordinates: undisplaced quads, characters and caret positions. A
/// label keeps one and has every layout write it again, reusing its arrays where their lengths fit.
/// </summary>
internal sealed class TextLayoutResult
{
    /// <summary>The atlas texture the quads address.</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>Four positions per quad (top-left, top-right, bottom-right, bottom-left).</summary>
    public Vector2[] Positions { get; set; } = [];

    /// <summary>Texture coordinates of the positions.</summary>
    public Vector2[] Uvs { get; set; } = [];

    /// <summary>One entry per character of the text.</summary>
    public TextCharacterInfo[] Characters { get; set; } = [];

    /// <summary>The caret x before each character and after the last.</summary>
    public float[] CaretX { get; set; } = [];

    /// <summary>Lines laid out.</summary>
    public int LineCount { get; set; }

    /// <summary>Width of the longest line (own coordinates).</summary>
    public float PreferredWidth { get; set; }

    /// <summary>Height of all lines (own coordinates).</summary>
    public float PreferredHeight { get; set; }
}
