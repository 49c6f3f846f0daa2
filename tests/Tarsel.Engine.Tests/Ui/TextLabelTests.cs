/*
 * Checks a text label at three levels: the character entries in TextInfo, the generated Mesh, and
 * the vertices that reach the screen. The tests build a UiScene, make labels through the Label
 * helper, and read results after ForceMeshUpdate, which lays the text out at once, or after Frame,
 * which runs the host. Mesh y grows upward while screen vertex y grows downward, so an edit of +10
 * in the mesh is expected as -10 on screen. Labels write new layouts into arrays they already
 * hold, so several tests compare a reused or cloned label with a separately built one.
 */
using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Text;

namespace Tarsel.Engine.Tests.Ui;

public sealed class TextLabelTests
{
    /// <summary>
    /// Anchor and pivot are both the parent's top-left corner, so at scale 1 the box starts 100
    /// pixels right of and 100 below the canvas corner. Labels made in one scene share this spot,
    /// which lets their meshes be compared value for value.
    /// </summary>
    private static TextLabel Label(UiScene ui, string text, float width = 400, float height = 60, TextAlignment alignment = TextAlignment.UpperLeft)
    {
        var label = UiFactory.Label(ui.Root, "Label", text, alignment: alignment);
        label.FontSize = 24;
        label.Owner.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(100, -100), new Vector2(width, height), new Vector2(0, 1));
        return label;
    }

    [Fact]
    public void EachVisibleCharacterGetsFourVerticesAndBlanksPointAtTheNextQuad()
    {
        var ui = new UiScene();
        var label = Label(ui, "Km 12 N");

        label.ForceMeshUpdate();
        var info = label.TextInfo;

        Assert.Equal(7, info.CharacterCount);
        // Seven characters, two of them blanks: only the five visible ones get quads, so the mesh
        // holds 20 vertices.
        Assert.Equal(5 * 4, label.Mesh.VertexCount);
        Assert.Equal([true, true, false, true, true, false, true], info.Characters.Select(static c => c.IsVisible));
        // A blank takes the index the next visible character will use: the first blank and '1'
        // both have 8, the second blank and 'N' both have 16.
        Assert.Equal([0, 4, 8, 8, 12, 16, 16], info.Characters.Select(static c => c.VertexIndex));
        var k = label.Mesh.Vertices;
        Assert.True(k[0].Y > k[3].Y, "the first vertex is a top corner, y grows upward");
        Assert.True(k[4].X > k[0].X);
    }

    [Fact]
    public void TextIsLaidOutAtTheOnScreenPixelSizeSoItStaysCrisp()
    {
        var ui = new UiScene(ReferenceSizes.ScreenWidth, ReferenceSizes.ScreenHeight, ReferenceSizes.ScreenWidth / ReferenceSizes.CanvasWidth);
        var label = Label(ui, "Area");

        label.ForceMeshUpdate();

        // The atlas is chosen by font size times canvas scale, not by font size alone. The
        // comparison is by reference, so it needs GetAtlas to hand back the same texture when
        // asked for the same size again.
        Assert.Same(UiScene.Font.GetAtlas(24 * ReferenceSizes.ScreenWidth / ReferenceSizes.CanvasWidth).Texture, label.MainTexture);
        Assert.NotSame(UiScene.Font.GetAtlas(24).Texture, label.MainTexture);
    }

    [Theory]
    [InlineData("a line much too long for the box\nnext", false)]
    [InlineData("cut here\n\nand cut this line too, it is long", false)]
    [InlineData("one two three four five six seven eight", true)]
    [InlineData("  \n x  ", false)]
    public void AnInvisibleCharacterPointsAtTheNextCharactersQuadAndTheEllipsisHasAQuadOfItsOwn(string text, bool wrap)
    {
        var ui = new UiScene();
        var label = Label(ui, text, 120, 200);
        label.Overflow = TextOverflow.Ellipsis;
        label.WordWrap = wrap;
        label.ForceMeshUpdate();

        var characters = label.TextInfo.Characters;
        var visible = characters.Where(static c => c.IsVisible).Select(static c => c.VertexIndex).ToList();
        // Ellipsis quads have no entry in Characters, so they are counted as the quads left over
        // once the visible characters have theirs.
        var ellipses = (label.Mesh.VertexCount / 4) - visible.Count;
        for (var i = 0; i < characters.Count; i++)
        {
            // The next character's quad, past any ellipsis; after the last one, the end of the mesh.
            var next = characters.Skip(i).FirstOrDefault(static c => c.IsVisible);
            // When nothing visible follows, FirstOrDefault gives a default entry whose IsVisible
            // is false, and the end of the mesh is expected. In "  \n x  " the characters up to
            // and including 'x' point at vertex 0, and the two trailing blanks at 4.
            Assert.Equal(next.IsVisible ? next.VertexIndex : label.Mesh.VertexCount, characters[i].VertexIndex);
        }

        // Visible characters' quads come in order; the only gaps are the ellipses' quads.
        Assert.Equal(visible.Order(), visible);
        Assert.Equal(visible.Count + ellipses, label.Mesh.VertexCount / 4);
        // The word "long" marks the inputs with a line too wide for the 120 unit box. Only the
        // first two cases have it, both without wrapping; the wrapped case breaks its line instead
        // and must show no ellipsis.
        Assert.Equal(text.Contains("long", StringComparison.Ordinal) && !wrap, ellipses > 0);
    }

    [Fact]
    public void AlignmentWrapEllipsisAndClipKeepTheTextInsideItsRectangle()
    {
        var ui = new UiScene();
        var centred = Label(ui, "Mid", 400, 60, TextAlignment.MiddleCenter);
        var wrapped = Label(ui, "one two three four five six seven", 160, 200);
        wrapped.WordWrap = true;
        var ellipsis = Label(ui, "a very long location name that does not fit", 200);
        ellipsis.Overflow = TextOverflow.Ellipsis;
        var clipped = Label(ui, "a very long location name that does not fit", 200);
        clipped.Overflow = TextOverflow.Clip;
        ui.Frame();

        centred.ForceMeshUpdate();
        var xs = centred.Mesh.Vertices.Select(static v => v.X).ToArray();
        var rect = centred.RectTransform!.Rect;
        // Precision 0 compares the two centres after rounding to whole units, which leaves room
        // for the small offsets between glyph edges and measured widths.
        Assert.Equal(rect.Center.X, (xs.Min() + xs.Max()) / 2, 0);
        wrapped.ForceMeshUpdate();
        Assert.True(wrapped.TextInfo.LineCount >= 3);
        Assert.True(wrapped.Mesh.Vertices.All(v => v.X <= wrapped.RectTransform!.Rect.XMax + 1));
        ellipsis.ForceMeshUpdate();
        Assert.True(ellipsis.Mesh.Vertices.Max(static v => v.X) <= ellipsis.RectTransform!.Rect.XMax + 1);
        // Characters cut off by the ellipsis stay in the list but turn invisible. An invisible
        // character that is not a space therefore proves that text was dropped, not merely that it
        // happened to fit.
        Assert.Contains(ellipsis.TextInfo.Characters, static c => !c.IsVisible && c.Character != ' ');

        // Clipping is checked on what is drawn, not on the mesh. Only x is compared, so the
        // opposite y directions of screen vertices and screen rectangles do not matter here.
        var drawn = clipped.GetScreenVertices(out _).ToArray();
        var bounds = clipped.RectTransform!.GetScreenRect();
        Assert.All(drawn, v => Assert.InRange(v.Position.X, bounds.XMin - 1, bounds.XMax + 1));
    }

    [Theory]
    [InlineData("Km 12 N", "Km 47 S")]
    [InlineData("Km 12 N", "Km\n4")]
    [InlineData("two\nlines here", "one line that is longer")]
    [InlineData("a very long location name that does not fit", "x")]
    public void ALabelWhoseTextChangesMatchesAFreshLabelOfTheNewText(string before, string after)
    {
        // Layouts share working arrays and a label writes its last layout's arrays again: nothing of
        // the earlier text, or of another label laid out in between, may show through.
        var ui = new UiScene();
        var changing = Label(ui, before, 200, 200);
        changing.WordWrap = true;
        changing.ForceMeshUpdate();
        var other = Label(ui, "something else entirely, laid out in between", 200, 200);
        other.ForceMeshUpdate();
        // Keeps the array itself, not a copy, so that the last check can tell whether the second
        // layout was written into the same one.
        var rewritten = changing.Mesh.Vertices;
        changing.Text = after;
        changing.ForceMeshUpdate();

        var fresh = Label(ui, after, 200, 200);
        fresh.WordWrap = true;
        fresh.ForceMeshUpdate();
        Assert.Equal(fresh.Mesh.Vertices, changing.Mesh.Vertices);
        Assert.Equal(fresh.Mesh.Uvs, changing.Mesh.Uvs);
        Assert.Equal(fresh.Mesh.Colors, changing.Mesh.Colors);
        Assert.Equal(fresh.TextInfo.Characters, changing.TextInfo.Characters);
        Assert.Equal(fresh.TextInfo.LineCount, changing.TextInfo.LineCount);
        // A text of n characters has n + 1 caret stops, one before each character and one after
        // the last; "x" is checked at 0 and 1.
        Assert.Equal(Enumerable.Range(0, after.Length + 1).Select(fresh.GetCaretX), Enumerable.Range(0, after.Length + 1).Select(changing.GetCaretX));
        if (before.Length == after.Length)
        {
            // Only "Km 12 N" to "Km 47 S" gets here: both have seven characters and five visible
            // ones, so the 20 vertices fit the old array and it must be reused.
            Assert.Same(rewritten, changing.Mesh.Vertices);
        }
    }

    [Fact]
    public void ACloneLaysOutIntoItsOwnArraysAndLeavesTheOriginalsMeshAlone()
    {
        // A label writes its layout again in place; a copy must get a layout of its own.
        var ui = new UiScene();
        var original = Label(ui, "Km 12 N");
        // The original has to be laid out before it is cloned; otherwise there would be no filled
        // arrays that the copy could wrongly share.
        ui.Frame();
        var copy = ui.Host.Clone(original.Owner, ui.Root).GetComponent<TextLabel>()!;
        // These are copies of the values. Holding the live arrays would compare them with
        // themselves and miss an overwrite.
        var before = original.Mesh.Vertices.ToArray();
        var characters = original.TextInfo.Characters.ToArray();

        copy.Text = "Km 47 S";
        copy.ForceMeshUpdate();
        ui.Frame();

        Assert.Equal(before, original.Mesh.Vertices);
        Assert.Equal(characters, original.TextInfo.Characters);
        Assert.NotSame(original.Mesh, copy.Mesh);
        Assert.NotSame(original.Mesh.Vertices, copy.Mesh.Vertices);
        Assert.Equal("Km 47 S", new string([.. copy.TextInfo.Characters.Select(static c => c.Character)]));
    }

    [Fact]
    public void TheMeshReadAfterADrawingIsTheUndisplacedMeshInTheLabelsColourAndRewritesOfItAreDrawn()
    {
        // A drawing takes the quads straight from the layout; the mesh handed out afterwards must be the
        // same as a generated one, and what is written into it must survive to the screen.
        var ui = new UiScene();
        var label = Label(ui, "Km 12 N");
        // Draws the old text first, so the next frame rewrites an existing layout instead of
        // building the first one.
        ui.Frame();
        label.Text = "Km 47 S";
        label.Color = Color.FromHex("#FF9419");
        ui.Frame();
        var drawn = label.GetScreenVertices(out _).ToArray();
        var generated = Label(ui, "Km 47 S");
        generated.Color = Color.FromHex("#FF9419");
        generated.ForceMeshUpdate();

        Assert.Equal(generated.Mesh.Vertices, label.Mesh.Vertices);
        Assert.Equal(generated.Mesh.Colors, label.Mesh.Colors);
        Assert.Equal(generated.TextInfo.Characters, label.TextInfo.Characters);
        Assert.All(drawn, v => Assert.Equal(Color.FromHex("#FF9419").ToColor32(), v.Color));

        // Lifts one corner only. After another frame, vertex 0 must sit 10 pixels higher on
        // screen, a smaller y, while vertex 1 of the same quad stays put, so the edit was neither
        // lost nor spread.
        label.Mesh.Vertices[0] += new Vector3(0, 10, 0);
        label.UpdateGeometry();
        ui.Frame();
        Assert.Equal(drawn[0].Position.Y - 10, label.GetScreenVertices(out _)[0].Position.Y, 0);
        Assert.Equal(drawn[1].Position, label.GetScreenVertices(out _)[1].Position);
    }

    [Fact]
    public void RewrittenVerticesAreDrawnUntilTheMeshIsGeneratedAgain()
    {
        var ui = new UiScene();
        var label = Label(ui, "AB");
        ui.Frame();
        label.ForceMeshUpdate();
        var before = label.GetScreenVertices(out _).ToArray();

        // The first four vertices are the quad of 'A', so the whole glyph moves; vertex 4 is the
        // first corner of 'B' and serves as the control that must not move.
        for (var i = 0; i < 4; i++)
        {
            label.Mesh.Vertices[i] += new Vector3(0, 10, 0);
        }

        label.Mesh.Colors[0] = new Tarsel.Engine.Graphics.Color32(255, 0, 0, 255);
        label.UpdateGeometry();
        var moved = label.GetScreenVertices(out _).ToArray();
        // Generating the mesh again discards the hand-written position and colour, which is why
        // effects that edit vertices must apply them again after each generation.
        label.ForceMeshUpdate();
        var restored = label.GetScreenVertices(out _).ToArray();

        Assert.Equal(before[0].Position.Y - 10, moved[0].Position.Y, 0);
        Assert.Equal(before[4].Position, moved[4].Position);
        Assert.Equal(255, moved[0].Color.R);
        Assert.Equal(0, moved[0].Color.G);
        Assert.Equal(before[0].Position, restored[0].Position);
        Assert.Equal(before[0].Color, restored[0].Color);
    }
}
