using System.Globalization;
using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Map.Projection;

namespace Tarsel.Map.Rendering;

/// <summary>
/// The map's own captions: attribution in the bottom-right corner, scale bar and tile status at the
/// bottom-left, a marker's label tip. Each map view keeps its own, with the last caption and tip it laid out.
/// </summary>
public sealed class MapOverlay
{
    private const float CaptionPixels = 13;
    private static readonly Color Panel = new(1, 1, 1, 0.75f);
    private static readonly Color Ink = new(0.1f, 0.1f, 0.1f);
    private static readonly int[] RoundFactors = [5, 2, 1];

    // The scale bar's last caption: the bar keeps its length while the view is still or pans.
    private ScaleCaption? _lastCaption;
    private TipLayout? _lastTip;
    private readonly List<Rect> _areas = [];

    /// <summary>The captions' scale in a view of this height: they grow on screens taller than 1080 pixels.</summary>
    public static float UiScale(float viewHeight) => Math.Max(1f, viewHeight / 1080f);

    /// <summary>The captions' text size in a view of this height.</summary>
    public static float CaptionSize(float viewHeight) => CaptionPixels * UiScale(viewHeight);

    /// <summary>Where the captions were last drawn (GUI pixels), for what else the map shows to keep clear of.</summary>
    public IReadOnlyList<Rect> Areas => _areas;

    /// <summary>Draws the captions; <paramref name="status"/> is empty when tiles are neither loading nor offline.</summary>
    public void Draw(IRenderer renderer, Font? font, MapViewport view, string attribution, string status, float uiScale)
    {
        var size = CaptionPixels * uiScale;
        var pad = 4 * uiScale;
        _areas.Clear();
        if (font is not null && attribution.Length > 0)
        {
            var w = font.MeasureWidth(attribution, size);
            var box = new Rect(view.Width - w - (2 * pad), view.Height - size - (2 * pad), w + (2 * pad), size + (2 * pad));
            renderer.FillRect(box, Panel);
            _areas.Add(box);
            renderer.DrawText(font, attribution, new Vector2(box.X + pad, box.Y + pad), size, Ink);
        }

        DrawScaleBar(renderer, font, view, size, pad, uiScale);

        if (font is not null && status.Length > 0)
        {
            var w = font.MeasureWidth(status, size);
            var box = new Rect(pad, view.Height - (2 * (size + (3 * pad))), w + (2 * pad), size + (2 * pad));
            renderer.FillRect(box, new Color(0.15f, 0.15f, 0.15f, 0.8f));
            _areas.Add(box);
            renderer.DrawText(font, status, new Vector2(box.X + pad, box.Y + pad), size, Color.White);
        }
    }

    /// <summary>Draws a label tip beside a GUI point.</summary>
    public void DrawTip(IRenderer renderer, Font? font, Vector2 at, string text, float uiScale)
    {
        if (font is null || string.IsNullOrWhiteSpace(text))
        {
            return;
        }

        var size = 14 * uiScale;
        var pad = 4 * uiScale;
        // A resting pointer shows the same tip frame after frame: its lines and width are kept.
        var tip = _lastTip is { } last && last.Text == text && last.Font == font && last.Size == size ? last : _lastTip = TipLayout.Of(font, text, size);
        var (lines, w) = (tip.Lines, tip.Width);
        var box = new Rect(at.X + (12 * uiScale), at.Y - (lines.Length * size) - (2 * pad), w + (2 * pad), (lines.Length * size) + (2 * pad));
        renderer.FillRect(box, new Color(1, 1, 1, 0.9f));
        for (var i = 0; i < lines.Length; i++)
        {
            renderer.DrawText(font, lines[i], new Vector2(box.X + pad, box.Y + pad + (i * size)), size, Ink);
        }
    }

    /// <summary>The longest round length (1, 2 or 5 × 10ⁿ metres) that fits in <paramref name="maxPixels"/>, and its width in pixels.</summary>
    public static (double Metres, float Pixels) ScaleBarLength(double metresPerPixel, float maxPixels)
    {
        var max = metresPerPixel * maxPixels;
        var magnitude = Math.Pow(10, Math.Floor(Math.Log10(max)));
        var metres = magnitude;
        foreach (var f in RoundFactors)
        {
            if (f * magnitude <= max)
            {
                metres = f * magnitude;
                break;
            }
        }

        return (metres, (float)(metres / metresPerPixel));
    }

    /// <summary>A scale bar caption: metres below a kilometre, kilometres above.</summary>
    public static string ScaleBarText(double metres) =>
        metres >= 1000 ? (metres / 1000).ToString("0.###", CultureInfo.InvariantCulture) + " km" : metres.ToString("0", CultureInfo.InvariantCulture) + " m";

    private void DrawScaleBar(IRenderer renderer, Font? font, MapViewport view, float size, float pad, float uiScale)
    {
        var mpp = WebMercator.MetresPerPixel(view.Center.Lat, view.Zoom);
        if (!double.IsFinite(mpp) || mpp <= 0)
        {
            return;
        }

        var (metres, pixels) = ScaleBarLength(mpp, 120 * uiScale);
        var x = pad;
        var y = view.Height - size - (3 * pad);
        var caption = _lastCaption is { } last && last.Metres == metres ? last : _lastCaption = new ScaleCaption(metres, ScaleBarText(metres));
        var text = caption.Text;
        var textWidth = font?.MeasureWidth(text, size) ?? 0;
        var panel = new Rect(x, y - pad, MathF.Max(pixels, textWidth) + (2 * pad), size + (3 * pad));
        renderer.FillRect(panel, Panel);
        _areas.Add(panel);
        var barY = y + size + pad - (3 * uiScale);
        renderer.FillRect(new Rect(x + pad, barY, pixels, 3 * uiScale), Ink);
        renderer.FillRect(new Rect(x + pad, barY - (5 * uiScale), 2 * uiScale, 8 * uiScale), Ink);
        renderer.FillRect(new Rect(x + pad + pixels - (2 * uiScale), barY - (5 * uiScale), 2 * uiScale, 8 * uiScale), Ink);
        if (font is not null)
        {
            renderer.DrawText(font, text, new Vector2(x + pad, y - (pad / 2)), size, Ink);
        }
    }

    private sealed record ScaleCaption(double Metres, string Text);

    private sealed record TipLayout(Font Font, string Text, float Size, string[] Lines, float Width)
    {
        public static TipLayout Of(Font font, string text, float size)
        {
            var lines = text.Split('\n');
            return new TipLayout(font, text, size, lines, lines.Max(l => font.MeasureWidth(l, size)));
        }
    }
}
