using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Text;

/// <summary>
/// Makes each word of the text label on its object float on its own small path while a colour gradient
/// runs across the letters. Words are the runs between single blanks, split once at the start step.
/// </summary>
public sealed class WordWobble : Component
{
    /// <summary>The label's current glyph mesh (taken afresh each frame).</summary>
    public TextSubMesh? mesh;

    /// <summary>The vertex positions being displaced (taken afresh each frame).</summary>
    public Vector3[] vertices = [];

    /// <summary>Index in the text of the first character of each word.</summary>
    public List<int> wordIndexes = [];

    /// <summary>Number of characters of each word.</summary>
    public List<int> wordLengths = [];

    /// <summary>The colour gradient over 0 to 1 that runs across the letters.</summary>
    public Gradient rainbow = Gradient.Rainbow;

    private TextLabel? _textComponent;

    /// <inheritdoc />
    protected override void OnStart()
    {
        _textComponent = GetComponent<TextLabel>();
        wordIndexes = [0];
        wordLengths = [];
        var s = _textComponent?.Text ?? "";
        for (var p = 0; p < s.Length; p++)
        {
            if (s[p] == ' ')
            {
                wordLengths.Add(p - wordIndexes[^1]);
                wordIndexes.Add(p + 1);
            }
        }

        wordLengths.Add(s.Length - wordIndexes[^1]);
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (_textComponent is null)
        {
            return;
        }

        _textComponent.ForceMeshUpdate();
        var info = _textComponent.TextInfo;
        mesh = _textComponent.Mesh;
        vertices = (Vector3[])mesh.Vertices.Clone();
        var colors = (Color32[])mesh.Colors.Clone();
        var t = Host.Time.Time;
        for (var w = 0; w < wordIndexes.Count; w++)
        {
            var offset = new Vector3(MathF.Sin(3.3f * (t + w)), MathF.Cos(2.5f * (t + w)), 0);
            for (var i = 0; i < wordLengths[w]; i++)
            {
                // The text may have changed since the split: characters past its end, and characters
                // without a quad of their own (which point at the next one), are left alone.
                var index = wordIndexes[w] + i;
                if (index >= info.CharacterCount || !info.Characters[index].IsVisible)
                {
                    continue;
                }

                var v = info.Characters[index].VertexIndex;
                for (var k = 0; k < 4 && v + k < vertices.Length; k++)
                {
                    var x = vertices[v + k].X;
                    var phase = t + (x * 0.001f);
                    colors[v + k] = rainbow.Evaluate(Math.Clamp(phase - MathF.Floor(phase), 0f, 1f)).ToColor32();
                    vertices[v + k] += offset;
                }
            }
        }

        mesh.SetVertices(vertices);
        mesh.SetColors(colors);
        _textComponent.UpdateGeometry();
    }
}
