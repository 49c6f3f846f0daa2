using SkiaSharp;
using Tarsel.TestSupport;

namespace Tarsel.Desktop.Tests.Infrastructure;

/// <summary>
/// Finds the symbol editor where the program placed it, beside its symbol: by its Delete button, the one
/// opaque red of the interface, whose top-left corner it gives in screen pixels (origin top-left).
/// </summary>
internal static class EditorOnScreen
{
    /// <summary>The top-left corner of the editor's Delete button, or null while none shows; <paramref name="minRun"/> red pixels in a row make it.</summary>
    public static (int X, int Y)? DeleteButton(ScreenImage shot, int minRun)
    {
        static bool IsRed(SKColor c) => Math.Abs(c.Red - 0xE5) < 8 && Math.Abs(c.Green - 0x48) < 8 && Math.Abs(c.Blue - 0x4D) < 8;
        for (var y = 0; y < shot.Height; y++)
        {
            var length = 0;
            for (var x = 0; x < shot.Width; x++)
            {
                length = IsRed(shot.GetPixel(x, y)) ? length + 1 : 0;
                // A filled button, not a thin red line (the selection ring's top is a long run in one row).
                if (length < minRun || !Filled(shot, x - minRun + 1, x, Math.Min(y + 4, shot.Height - 1), IsRed))
                {
                    continue;
                }

                // The button's top row found: its left edge a few rows down, below the rounded corner.
                var below = Math.Min(y + 10, shot.Height - 1);
                var left = x;
                while (left > 0 && IsRed(shot.GetPixel(left - 1, below)))
                {
                    left--;
                }

                return (left, y);
            }
        }

        return null;
    }

    private static bool Filled(ScreenImage shot, int from, int to, int y, Func<SKColor, bool> isRed)
    {
        for (var x = from; x <= to; x++)
        {
            if (!isRed(shot.GetPixel(x, y)))
            {
                return false;
            }
        }

        return true;
    }
}
