using System.Numerics;
using Kavelin.Situations;
using Tarsel.Desktop.Tests.Drawing;
using Tarsel.Map.Projection;
using Tarsel.TestSupport;

namespace Tarsel.Desktop.Tests.Soak;

/// <summary>
/// Known content drawn with real input on a freshly resumed map, in the program's start-up window size:
/// a command post dropped from the SITAC palette and a red solid stroke, then the panel closed again. The
/// save that follows must hold what was there before plus these two, where they were drawn on the screen.
/// </summary>
internal sealed class SoakProbe(int width, int height)
{
    /// <summary>How far, in screen pixels, a saved position may lie from where it was drawn.</summary>
    public const float Reach = 6;

    private const string Symbol = "ITA_CommandPost";

    /// <summary>Where the symbol is dropped.</summary>
    public (int X, int Y) Drop => (width * 62 / 100, height * 28 / 100);

    /// <summary>Where the stroke starts and ends.</summary>
    public ((int X, int Y) From, (int X, int Y) To) Stroke => ((width * 48 / 100, height * 62 / 100), (width * 86 / 100, height * 72 / 100));

    /// <summary>Draws the symbol and the stroke; the panel is closed at the end.</summary>
    public void Draw(ProgramProcess program)
    {
        var input = program.Input;
        var layout = new SitacLayoutProbe(width, height);
        input.Key("F5");
        layout.Window.ToggleEnabled();

        // The palette's pictures load when it is first shown; a drag before they are drawn takes none.
        program.SettledScreenshot().Dispose();
        var icon = layout.At(layout.Find(Symbol).FindChild("Icon")!);
        input.Drag(icon.X, icon.Y, Drop.X, Drop.Y, steps: 16);
        program.SettledScreenshot().Dispose();
        foreach (var control in new[] { "Draw", "Colour", "Red", "Solid line" })
        {
            Click(input, layout, control);
        }

        input.Drag(Stroke.From.X, Stroke.From.Y, Stroke.To.X, Stroke.To.Y, steps: 40);
        Click(input, layout, "Map");
        Click(input, layout, "Back");
    }

    /// <summary>What is wrong with the probe's symbol and line, the last of each in <paramref name="saved"/>.</summary>
    public List<string> Problems(Situation saved)
    {
        var found = new List<string>();
        var view = new MapViewport { Width = width, Height = height, Zoom = saved.Zoom, Rotation = saved.Orientation };
        view.Center = new GeoPoint(saved.CenterLongitude, saved.CenterLatitude);
        if (saved.Symbols.Count == 0 || saved.Symbols[^1] is not { } symbol || !symbol.Picture.EndsWith(Symbol, StringComparison.Ordinal))
        {
            found.Add($"the {Symbol} dropped on the map is not the last saved symbol ({(saved.Symbols.Count > 0 ? SoakComparison.Describe(saved.Symbols[^1]) : "none")})");
        }
        else if (Distance(view, symbol.Longitude, symbol.Latitude, Drop) is var d && d > Reach)
        {
            found.Add($"the {Symbol} dropped at {Drop} was saved {d:0.0} px from there: {SoakComparison.Describe(symbol)}");
        }

        if (saved.Lines.Count == 0 || saved.Lines[^1] is not { Points.Count: >= 2 } line)
        {
            found.Add("the stroke drawn on the map is not the last saved line");
        }
        else
        {
            var (start, end) = (Distance(view, line.Points[0].X, line.Points[0].Y, Stroke.From), Distance(view, line.Points[^1].X, line.Points[^1].Y, Stroke.To));
            if (start > Reach * 2 || end > Reach * 2)
            {
                found.Add($"the stroke drawn from {Stroke.From} to {Stroke.To} was saved {start:0.0} px and {end:0.0} px from its ends ({line.Points.Count} points)");
            }

            if (line.Color.R < 0.6f || line.Color.G > 0.4f || line.Color.B > 0.4f)
            {
                found.Add($"the red stroke was saved in {line.Color}");
            }
        }

        return found;
    }

    private static float Distance(MapViewport view, double lon, double lat, (int X, int Y) drawn) =>
        Vector2.Distance(view.GeoToGui(lon, lat), new Vector2(drawn.X, drawn.Y));

    private static void Click(Xdotool input, SitacLayoutProbe layout, string name)
    {
        var (x, y) = layout.At(layout.Find(name));
        input.ClickAt(x, y);
        layout.Click(layout.Find(name));
        Thread.Sleep(250);
    }
}
