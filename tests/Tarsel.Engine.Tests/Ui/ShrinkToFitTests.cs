/*
 * Checks that ShrinkToFit lowers a label's font size until the text fits its width, stops at
 * MinFontSize and returns to the full size for a short text. One label of width 300 goes through
 * four texts, fitted by calling Fit directly and finally by a frame.
 */
using System.Numerics;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Text;

namespace Tarsel.Engine.Tests.Ui;

public sealed class ShrinkToFitTests
{
    [Fact]
    public void A_text_too_wide_gets_smaller_until_it_fits_never_under_the_floor_and_a_short_text_gets_the_full_size_back()
    {
        var ui = new UiScene();
        var label = UiFactory.Label(ui.Root, "Label", "Val di Susa");
        label.FontSize = 30;
        label.Owner.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(10, -10), new Vector2(300, 50), new Vector2(0, 1));
        var fit = label.Owner.AddComponent<ShrinkToFit>(f => f.MinFontSize = 12);

        fit.Fit();
        Assert.Equal(30, label.FontSize);

        label.Text = "Pineta di Castel Fusano, strada provinciale";
        fit.Fit();
        // The lower bound lies just above the floor of 12, so the size was found by fitting and
        // not by giving up.
        Assert.InRange(label.FontSize, 12.01f, 29);
        Assert.True(label.PreferredWidth <= 300, $"needs {label.PreferredWidth} at {label.FontSize}");
        label.FontSize += 1;
        label.ForceMeshUpdate();
        Assert.True(label.PreferredWidth > 300, "a size larger than needed was left");

        // Too wide even at 12, so the floor wins over the fit.
        label.Text = new string('W', 200);
        fit.Fit();
        Assert.Equal(12, label.FontSize);

        // Once a frame on its own, as a text set by anyone changes.
        label.Text = "Susa";
        ui.Host.RunFrames(1);
        Assert.Equal(30, label.FontSize);
    }
}
