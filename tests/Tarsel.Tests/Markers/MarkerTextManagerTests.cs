/*
 * Checks where the labels of map symbols are drawn, how large they are and what they say, by
 * placing a symbol in a headless scene, running a frame and reading back the label commands
 * recorded by the GUI. Place sets both values and runs the first frame, Labels collects the
 * commands, and AssertBox compares a label's turned corners with the symbol's screen point. After
 * a change to value, rotation, scale, map position or camera, another frame has to run before the
 * labels are read again. The text helpers RotationToText and WindValue are called directly.
 */
using System.Globalization;
using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Gui;
using Tarsel.Engine.Ui.Controls;

namespace Kavelin.Tests.Markers;

public sealed class MarkerTextManagerTests : IDisposable
{
    /// <summary>
    /// 1340 × 800 is the screen at which SITAC returns its constants unscaled, so the expected
    /// boxes and fonts below are those constants times the scale of 2.
    /// </summary>
    private readonly SymbolScene _scene = new(1340, 800, scale: 2);
    /// <summary>
    /// A field initializer runs before the constructor body, so this holds the culture from before
    /// the switch to the invariant one, and Dispose can put it back.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public MarkerTextManagerTests() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        _scene.Dispose();
    }

    // Rectangles as x range and y range in GUI pixels relative to the symbol's screen point, at 1340 × 800 and scale 2.
    [Theory]
    [InlineData(MarkerType.GenericModule_Air, 14, -40, 0, 13, 33, 0, 40, 13, 33)]
    [InlineData(MarkerType.GenericModule_IT, 16, -40, 0, -16, 4, -40, 0, 4, 24)]
    [InlineData(MarkerType.SingleGroundForce, 26, -40, 40, -16, 24, float.NaN, 0, 0, 0)]
    [InlineData(MarkerType.DoubleGroundForce, 16, -44, 0, -24, 6, -44, 0, 6, 36)]
    [InlineData(MarkerType.TextBox, 16, -80, 80, -40, 40, float.NaN, 0, 0, 0)]
    [InlineData(MarkerType.WindDirection, 12, -24, 0, -42, 72, 0, 24, -42, 72)]
    public void Labels_sit_where_the_kind_puts_them(MarkerType type, int font, float x0, float x1, float y0, float y1, float sx0, float sx1, float sy0, float sy1)
    {
        var symbol = Place(type, "V1", "V2");
        var labels = Labels();

        // NaN in sx0 marks a kind that draws one label; the zeros after it in the row are then not
        // read.
        Assert.Equal(float.IsNaN(sx0) ? 1 : 2, labels.Count);
        AssertBox((x0, x1, y0, y1), labels[0], symbol);
        if (!float.IsNaN(sx0))
        {
            AssertBox((sx0, sx1, sy0, sy1), labels[1], symbol);
        }

        Assert.All(labels, l => Assert.Equal(font, l.Style.FontSize));
        // Word wrap is the one style flag that depends on the kind: it is on for TextBox and off
        // for the others.
        Assert.All(labels, l => Assert.Equal((true, true, true, type == MarkerType.TextBox, new Color(0, 0, 0, 1)), (l.Style.Bold, l.Style.Clip, l.Style.Center, l.Style.WordWrap, l.Style.Color)));
    }

    [Fact]
    public void Wind_texts_run_back_to_back_with_the_speed_and_the_symbols_own_bearing()
    {
        var wind = Place(MarkerType.WindDirection, "20", "");
        // Rotate adds to the current turn. Here −90 reads as 270°, and the later 135 brings the
        // turn to 45, which reads as 45°.
        wind.Rotate(-90);
        _scene.Frame();
        var labels = Labels();
        Assert.Equal(["20 Km/h - 270°", "0.6 Km/h - 270°"], labels.Select(l => l.Text));

        // Text direction on screen: the symbol's turn (−90) plus 90 for the first label, plus 270 for the second.
        AssertNear(new Vector2(1, 0), Vector2.TransformNormal(Vector2.UnitX, labels[0].Matrix));
        // TransformNormal ignores the matrix's translation, so the direction alone is compared:
        // −90 + 270 = 180 points left.
        AssertNear(new Vector2(-1, 0), Vector2.TransformNormal(Vector2.UnitX, labels[1].Matrix));

        // Text that is no number stays as typed in the first label, while the converted speed of
        // the second becomes empty and leaves its unit and bearing standing.
        wind.SetValue(1, "abc");
        wind.Rotate(135);
        _scene.Frame();
        Assert.Equal(["abc Km/h - 45°", " Km/h - 45°"], Labels().Select(l => l.Text));
    }

    [Fact]
    public void Turning_a_symbol_turns_its_label_layout_with_it()
    {
        var symbol = Place(MarkerType.DoubleGroundForce, "A", "B");
        // A quarter turn clockwise with y pointing down takes (x, y) to (−y, x). The second
        // label's box of x −44 to 0 and y 6 to 36 therefore becomes x −36 to −6 and y −44 to 0.
        symbol.Rotate(90);
        _scene.Frame();
        var labels = Labels();
        // Below the first label before the turn; to its left on screen after a quarter turn clockwise.
        AssertBox((-36, -6, -44, 0), labels[1], symbol);
        Assert.True(Centre(labels[1]).X < Centre(labels[0]).X);

        // A symbol that keeps its bearing turns against a turned view; a following one does not.
        var fixedBearing = Place(MarkerType.SingleGroundForce, "F", "", ignoreRotation: true);
        // The fixed symbol's layout goes a quarter turn the other way, (x, y) to (y, −x): x −40 to
        // 40 and y −16 to 24 become x −16 to 24 and y −40 to 40.
        _scene.Camera.SetOrientation(90);
        _scene.Frame();
        // The first symbol's labels are still on the screen, so the label is picked by its text.
        var single = Labels().Single(l => l.Text == "F");
        AssertBox((-16, 24, -40, 40), single, fixedBearing);
    }

    [Fact]
    public void Labels_follow_the_scale_and_the_pan_and_leave_with_the_symbol_off_the_map()
    {
        var symbol = Place(MarkerType.SingleGroundForce, "12", "");
        // Halving the scale on a symbol that is already placed halves box and font at the next
        // frame: 26 becomes 13, and 80 × 40 becomes 40 × 20.
        _scene.Settings.scale = 1;
        _scene.Frame();
        AssertBox((-20, 20, -8, 12), Labels().Single(), symbol);
        Assert.Equal(13, Labels().Single().Style.FontSize);

        _scene.Map.SetPosition(14, 42);
        _scene.Frame();
        Assert.Empty(Labels());

        // This centres the map on the symbol itself, so the labels must come back with the same
        // box around its point.
        _scene.Map.SetPosition(12.501, 42.0005);
        _scene.Frame();
        AssertBox((-20, 20, -8, 12), Labels().Single(), symbol);
    }

    [Fact]
    public void A_panel_over_the_label_corner_hides_the_labels_until_the_symbol_is_clear_of_it()
    {
        var symbol = Place(MarkerType.SingleGroundForce, "12", "");
        var corner = symbol.TextManager!.GetPosition();
        var canvas = UiFactory.Canvas(_scene.Host, "Panel");
        // GetPosition counts y from the top and the canvas from the bottom, hence the flip. Taking
        // 5 off both coordinates centres the 10 × 10 cover on the label corner.
        UiFactory.Image(canvas.Owner, "Cover", Color.White).RectTransform!
            .Place(Vector2.Zero, new Vector2(corner.X - 5, _scene.Host.ScreenHeight - corner.Y - 5), new Vector2(10, 10), Vector2.Zero);
        _scene.Frame();
        Assert.Empty(Labels());

        // Moving the map centre west shifts the symbol to the right on the screen while the cover
        // stays where it is, so the corner comes out from under it.
        _scene.Map.SetPosition(12.4995, 42);
        _scene.Frame();
        Assert.Single(Labels());
    }

    [Fact]
    public void A_drawer_of_an_unknown_kind_disables_itself_at_its_first_pass()
    {
        var symbol = Place(MarkerType.SingleGroundForce, "12", "");
        // The second drawer shares the symbol's owner, so the single label left at the end also
        // shows that the symbol's own drawer keeps working beside it.
        var stray = symbol.Owner.AddComponent<MarkerTextManager>();
        stray.SetMarker(symbol.Target!, symbol, (MarkerType)9);
        _scene.Frame();
        Assert.False(stray.Enabled);
        Assert.Single(Labels());
    }

    /// <summary>
    /// The angle is brought into range before it is rounded, with ties going to the even number:
    /// −0.4 becomes 359.6 and shows 360°, 22.5 gives 22 and 23.5 gives 24. A result of 360 is not
    /// folded to 0, as 720 shows, and NaN or infinity gives an empty text.
    /// </summary>
    [Theory]
    [InlineData(45f, "45°")]
    [InlineData(-90f, "270°")]
    [InlineData(720f, "360°")]
    [InlineData(359.4f, "359°")]
    [InlineData(0.5f, "0°")]
    [InlineData(1.5f, "2°")]
    [InlineData(22.5f, "22°")]
    [InlineData(23.5f, "24°")]
    [InlineData(359.5f, "360°")]
    [InlineData(-0.4f, "360°")]
    [InlineData(float.NaN, "")]
    [InlineData(float.NegativeInfinity, "")]
    public void Bearing_texts(float rotation, string expected) => Assert.Equal(expected, MarkerTextManager.RotationToText(rotation));

    [Fact]
    public void A_huge_rotation_still_gives_a_bearing_instead_of_looping_for_ever()
    {
        // Neighbouring floats near 1e12 are 65536 apart, so subtracting 360 leaves the value
        // unchanged and a loop of such steps would not end. The pattern accepts any bearing of up
        // to three digits.
        var text = MarkerTextManager.RotationToText(1e12f);
        Assert.Matches("^[0-9]{1,3}°$", text);
    }

    /// <summary>
    /// The number is multiplied by 0.03, so 20 gives 0.6 and 100 gives 3; null, empty and
    /// non-numeric input give an empty text.
    /// </summary>
    [Theory]
    [InlineData("20", "0.6")]
    [InlineData("100", "3")]
    [InlineData("abc", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Wind_values(string? value, string expected) => Assert.Equal(expected, MarkerTextManager.WindValue(value));

    /// <summary>
    /// The symbol stands slightly off the map centre of 12.5, 42, so a label laid out around the
    /// screen centre instead of the symbol would fail the box checks.
    /// </summary>
    private MarkerManager Place(MarkerType type, string value1, string value2, bool ignoreRotation = false)
    {
        var symbol = _scene.Create(type, ignoreRotation, lng: 12.501, lat: 42.0005);
        symbol.SetValue(1, value1);
        symbol.SetValue(2, value2);
        _scene.Frame();
        return symbol;
    }

    private List<GuiCommand> Labels() => _scene.Host.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Label).ToList();

    /// <summary>
    /// Compares the smallest upright box around the label's four transformed corners, so turned
    /// labels can be checked too. The symbol's screen point counts y from the bottom and is flipped
    /// to match the GUI's downward y.
    /// </summary>
    private void AssertBox((float X0, float X1, float Y0, float Y1) expected, GuiCommand label, MarkerManager symbol)
    {
        var s = _scene.ScreenOf(symbol);
        var anchor = new Vector2(s.X, _scene.Host.ScreenHeight - s.Y);
        var r = label.Rect;
        var corners = new[] { new Vector2(r.XMin, r.YMin), new Vector2(r.XMax, r.YMin), new Vector2(r.XMax, r.YMax), new Vector2(r.XMin, r.YMax) }
            .Select(c => Vector2.Transform(c, label.Matrix) - anchor).ToArray();
        var actual = (corners.Min(c => c.X), corners.Max(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.Y));
        const float tolerance = 0.01f;
        Assert.True(
            Math.Abs(actual.Item1 - expected.X0) < tolerance && Math.Abs(actual.Item2 - expected.X1) < tolerance
            && Math.Abs(actual.Item3 - expected.Y0) < tolerance && Math.Abs(actual.Item4 - expected.Y1) < tolerance,
            $"\"{label.Text}\": expected {expected}, got {actual}");
    }

    private static Vector2 Centre(GuiCommand label) => Vector2.Transform(label.Rect.Center, label.Matrix);

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4, $"expected {expected}, got {actual}");
}
