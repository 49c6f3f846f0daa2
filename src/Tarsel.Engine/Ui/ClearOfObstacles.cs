using Tarsel.Engine.Scenes;

namespace Tarsel.Engine.Ui;

/// <summary>
/// Keeps an overlay (a notice, a banner) out from under the open <see cref="Obstacle"/> panels: once a
/// frame, when a panel reaches into the overlay's band (the height it takes), the overlay moves sideways
/// into the widest free stretch of that band, as close to where it was placed as it can, and narrows to
/// fit it down to <see cref="MinWidth"/>; where no stretch is wide enough it stays where it was placed.
/// For a rectangle whose two horizontal anchors coincide (its width is its own).
/// </summary>
public sealed class ClearOfObstacles : Component
{
    private (float X, float Width)? _home;

    /// <summary>The narrowest the overlay is made, in reference pixels (0: as narrow as the free stretch).</summary>
    public float MinWidth { get; set; }

    /// <summary>The gap kept between the overlay and a panel, in reference pixels.</summary>
    public float Margin { get; set; } = 12;

    /// <summary>
    /// Where an overlay of <paramref name="width"/> placed at <paramref name="left"/> goes between
    /// <paramref name="areaMin"/> and <paramref name="areaMax"/>, clear of the <paramref name="blocked"/>
    /// stretches and the area's edges by <paramref name="margin"/>: itself when nothing is in the way, else the widest fit
    /// (nearest to its place among equals), never narrower than <paramref name="minWidth"/>; null when
    /// nothing fits.
    /// </summary>
    public static (float Left, float Width)? FreeSpan(float left, float width, float minWidth, float areaMin, float areaMax, IEnumerable<(float Min, float Max)> blocked, float margin)
    {
        var spans = blocked.Where(b => b.Max > b.Min).OrderBy(b => b.Min).ToList();
        if (spans.All(b => b.Max + margin <= left || b.Min - margin >= left + width))
        {
            return (left, width);
        }

        var centre = left + (width / 2);
        (float Left, float Width)? best = null;
        var from = areaMin + margin;
        foreach (var (min, max) in spans.Append((areaMax, float.PositiveInfinity)))
        {
            var to = min - margin;
            var room = to - from;
            if (room >= minWidth && room > 0)
            {
                var w = MathF.Min(width, room);
                // When the overlay fills the room, to - w can round just below from.
                var l = Math.Clamp(centre - (w / 2), from, MathF.Max(from, to - w));
                if (best is not { } b || w > b.Width || (w == b.Width && MathF.Abs(l + (w / 2) - centre) < MathF.Abs(b.Left + (b.Width / 2) - centre)))
                {
                    best = (l, w);
                }
            }

            from = MathF.Max(from, max + margin);
        }

        return best;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (GetComponent<RectTransform>() is not { } rect || Owner.Parent?.GetComponent<RectTransform>() is not { } parent || rect.SizeDelta.X <= 0)
        {
            return;
        }

        var home = _home ??= (rect.AnchoredPosition.X, rect.SizeDelta.X);
        var now = rect.GetScreenRect();
        var scale = now.Width / rect.SizeDelta.X;
        var homeWidth = home.Width * scale;
        var homeLeft = now.X + ((home.X - rect.AnchoredPosition.X) * scale) - (rect.Pivot.X * (homeWidth - now.Width));
        var blocked = Obstacle.OpenIn(Host)
            .Select(o => o.ScreenRect)
            .Where(r => r.YMin < now.YMax && r.YMax > now.YMin)
            .Select(r => (r.XMin, r.XMax));
        var area = parent.GetScreenRect();
        var (left, width) = FreeSpan(homeLeft, homeWidth, MinWidth * scale, area.XMin, area.XMax, blocked, Margin * scale) ?? (homeLeft, homeWidth);
        rect.SizeDelta = new(width / scale, rect.SizeDelta.Y);
        rect.AnchoredPosition = new(home.X + ((left - homeLeft + (rect.Pivot.X * (width - homeWidth))) / scale), rect.AnchoredPosition.Y);
    }
}
