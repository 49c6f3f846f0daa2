using System.Numerics;
using Tarsel.Engine.Graphics;

namespace Tarsel.Engine.Ui.Text;

/// <summary>A laid-out text in the label's own coordinates: undisplaced quads, characters and caret positions.</summary>
internal sealed record TextLayoutResult(
    Texture2D Texture,
    Vector3[] Positions,
    Vector2[] Uvs,
    TextCharacterInfo[] Characters,
    float[] CaretX,
    int LineCount,
    float PreferredWidth,
    float PreferredHeight);
