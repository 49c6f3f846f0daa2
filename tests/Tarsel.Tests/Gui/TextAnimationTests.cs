/*
 * Runs the text effects on a headless host and compares the label's colour and mesh with values
 * worked out by hand: a blinking alpha, a wave through the glyphs, and words that float separately
 * under a colour gradient. Label builds a placed text and lets the test attach an effect to it.
 * The tests then run frames of chosen length, so the animation time at each check is known.
 * Movement is measured against a second label with the same text and place but no effect.
 */
using System.Numerics;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Text;

namespace Kavelin.Tests.Gui;

public sealed class TextAnimationTests : IDisposable
{
    private readonly Support.ProgramTestHost _test = GuiScene.NewHost();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// The fixed box and pivot give equal texts equal resting vertices, so one label can be
    /// subtracted from another.
    /// </summary>
    private TextLabel Label(string text, Action<SceneObject> attach)
    {
        var canvas = GuiScene.Canvas(_test.Host);
        var label = UiFactory.Label(canvas, "Title", text);
        label.Owner.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 80), new Vector2(0, 0.5f));
        attach(label.Owner);
        return label;
    }

    [Fact]
    public void TheBlinkRunsATriangleOfTwoSecondsStartingInvisible()
    {
        var label = Label("Tarsel", o => o.AddComponent<UITextAnimator>(a => a.TextAnimation = TextAnimation.Color));
        var alphas = new List<float>();
        // A frame of zero length lets the effect start while the time stays at zero, so the steps
        // below count from there.
        _test.Host.RunFrame(0);

        for (var step = 1; step <= 4; step++)
        {
            // Each step is 25 × 0.02 = 0.5 seconds, so the samples fall at 0.5, 1, 1.5 and 2
            // seconds: halfway up, the peak, halfway down and back to invisible.
            _test.Host.RunFrames(25, 0.02);
            alphas.Add(label.Color.A);
        }

        Assert.Equal(0.5f, alphas[0], 3);
        Assert.Equal(1f, alphas[1], 3);
        Assert.Equal(0.5f, alphas[2], 3);
        Assert.Equal(0f, alphas[3], 3);
        // Red keeps its full value, so the blink has changed the alpha without darkening the text.
        Assert.Equal(1f, label.Color.R);
    }

    [Fact]
    public void TheWaveLiftsEachVisibleGlyphVertexBySinOfTimeAndXAndLeavesBlanksAlone()
    {
        var label = Label("Wave at sea", o => o.AddComponent<UITextAnimator>(a => a.TextAnimation = TextAnimation.Wobble));
        var frozen = Label("Wave at sea", _ => { });
        _test.Host.RunFrame(0);
        frozen.ForceMeshUpdate();
        var rest = frozen.Mesh.Vertices.ToArray();

        var atZero = label.Mesh.Vertices.ToArray();
        // A quarter of pi seconds must give a phase of half pi, since the wave runs at twice the
        // time.
        _test.Host.RunFrame(MathF.PI / 4);
        var atQuarter = label.Mesh.Vertices.ToArray();

        Assert.Equal(rest.Length, atQuarter.Length);
        // The text has eleven characters, two of them blanks that yield no vertices, which leaves
        // nine glyphs of four vertices.
        Assert.Equal(9 * 4, rest.Length);
        for (var i = 0; i < rest.Length; i++)
        {
            Assert.Equal(rest[i].X, atQuarter[i].X, 4);
            Assert.Equal(rest[i].Y + (MathF.Sin(0 + (0.01f * rest[i].X)) * 10), atZero[i].Y, 3);
            Assert.Equal(rest[i].Y + (MathF.Sin((MathF.PI / 2) + (0.01f * rest[i].X)) * 10), atQuarter[i].Y, 3);
        }

        // The pivot sits at the left edge, so the first glyph's left edge is near x = 0: lifted about 10.
        Assert.InRange(atQuarter[0].Y - rest[0].Y, 9.9f, 10f);
    }

    /// <summary>
    /// Each row holds a text, the start index of each word and the word lengths. Every blank ends a
    /// word, so "a  b" has an empty word at index 2, a leading blank gives an empty word at 0, and
    /// an empty text still counts as one word of length zero.
    /// </summary>
    public static TheoryData<string, int[], int[]> Splits => new()
    {
        { "Tarsel", [0], [6] },
        { "Val di Susa", [0, 4, 7], [3, 2, 4] },
        { "a  b", [0, 2, 3], [1, 0, 1] },
        { " lead", [0, 1], [0, 4] },
        { "", [0], [0] },
    };

    [Theory]
    [MemberData(nameof(Splits))]
    public void WordsAreTheRunsBetweenSingleBlanks(string text, int[] indexes, int[] lengths)
    {
        Label(text, o => o.AddComponent<WordWobble>());
        _test.Host.RunFrame(0);

        var wobble = _test.Host.FindObjectOfType<WordWobble>()!;

        Assert.Equal(indexes, wobble.wordIndexes);
        Assert.Equal(lengths, wobble.wordLengths);
    }

    [Fact]
    public void EachWordFloatsOutOfStepWithItsNeighbourAndTheLettersTakeTheGradient()
    {
        var label = Label("ab cd", o => o.AddComponent<WordWobble>(w => w.rainbow = new Gradient((0, Tarsel.Engine.Graphics.Color.Black), (1, Tarsel.Engine.Graphics.Color.White))));
        var frozen = Label("ab cd", _ => { });
        _test.Host.RunFrame(0);
        frozen.ForceMeshUpdate();
        var rest = frozen.Mesh.Vertices;

        var moved = label.Mesh.Vertices;
        var colors = label.Mesh.Colors;

        // At time zero the first word's offset is (sin 0, cos 0) = (0, 1). Vertex 4 opens the
        // second letter and must move equally, because a word floats as one piece.
        Assert.Equal(rest[0] + new Vector3(0, 1, 0), moved[0]);
        Assert.Equal(rest[4] + new Vector3(0, 1, 0), moved[4]);
        // Vertex 8 opens "c", as the blank has no vertices. At time zero the second word is
        // already at phases 3.3 and 2.5, which puts it out of step with the first.
        var second = new Vector3(MathF.Sin(3.3f), MathF.Cos(2.5f), 0);
        Assert.Equal(rest[8].X + second.X, moved[8].X, 4);
        Assert.Equal(rest[8].Y + second.Y, moved[8].Y, 4);
        // The gradient position is the fractional part of x × 0.001, so an x of 250 gives 0.25 and
        // a grey of 64. One level either way is allowed for rounding.
        var expectedGrey = (byte)MathF.Round(Math.Clamp(rest[8].X * 0.001f - MathF.Floor(rest[8].X * 0.001f), 0, 1) * 255);
        Assert.InRange(colors[8].R, expectedGrey - 1, expectedGrey + 1);
    }
}
