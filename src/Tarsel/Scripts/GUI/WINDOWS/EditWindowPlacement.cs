using System.Numerics;
using Tarsel.Engine.Graphics;

namespace Kavelin;

/// <summary>
/// Where the symbol editor goes on the screen: beside its symbol (right, left, below, above, in that
/// order), inside the screen, never over the symbol, and where it can, clear of the own position and of
/// the other open panels. The map is not moved for it.
/// </summary>
public static class EditWindowPlacement
{
    /// <summary>
    /// The screen rectangle (origin bottom-left) of a panel of <paramref name="size"/> beside
    /// <paramref name="symbol"/>, inside <paramref name="screen"/> by <paramref name="gap"/>; the first side
    /// that covers none of <paramref name="keepVisible"/> and overlaps none of <paramref name="blocked"/> is
    /// taken, else the first that leaves <paramref name="keepVisible"/> in sight, else the first beside the symbol.
    /// </summary>
    public static Rect Beside(Rect symbol, Vector2 size, Rect screen, IReadOnlyList<Vector2> keepVisible, IReadOnlyList<Rect> blocked, float gap)
    {
        var middle = symbol.Center;
        Rect[] sides =
        [
            Inside(new Rect(symbol.XMax + gap, middle.Y - (size.Y / 2), size.X, size.Y), screen, gap),
            Inside(new Rect(symbol.XMin - gap - size.X, middle.Y - (size.Y / 2), size.X, size.Y), screen, gap),
            Inside(new Rect(middle.X - (size.X / 2), symbol.YMin - gap - size.Y, size.X, size.Y), screen, gap),
            Inside(new Rect(middle.X - (size.X / 2), symbol.YMax + gap, size.X, size.Y), screen, gap),
        ];
        var beside = sides.Where(r => !r.Overlaps(symbol)).ToList();
        bool ShowsAll(Rect r) => !keepVisible.Any(r.Contains);
        return beside.FirstOrDefault(r => ShowsAll(r) && !blocked.Any(r.Overlaps), beside.FirstOrDefault(ShowsAll, beside.FirstOrDefault(sides[0])));
    }

    // Moved back inside the screen, by the gap from its edges where the screen is large enough.
    private static Rect Inside(Rect r, Rect screen, float gap)
    {
        var x = Math.Clamp(r.X, screen.XMin + gap, MathF.Max(screen.XMin + gap, screen.XMax - gap - r.Width));
        var y = Math.Clamp(r.Y, screen.YMin + gap, MathF.Max(screen.YMin + gap, screen.YMax - gap - r.Height));
        return r with { X = x, Y = y };
    }
}
