using SkiaSharp;

namespace Kavelin.Printing;

/// <summary>The page's typefaces, the program's own family in a regular and a bold face; the PDF embeds what it uses.</summary>
public sealed class PrintFonts : IDisposable
{
    /// <summary>The faces of <paramref name="family"/>, or the system's default family when it has not that one.</summary>
    public PrintFonts(string family)
    {
        Regular = SKFontManager.Default.MatchFamily(family, SKFontStyle.Normal) ?? SKTypeface.Default;
        Bold = SKFontManager.Default.MatchFamily(Regular.FamilyName, SKFontStyle.Bold) ?? Regular;
    }

    /// <summary>The regular face.</summary>
    public SKTypeface Regular { get; }

    /// <summary>The bold face.</summary>
    public SKTypeface Bold { get; }

    /// <summary>A font of <paramref name="points"/> in the regular or the bold face.</summary>
    /// <remarks>Unhinted, with the outlines' own advances: advances rounded to whole points leave gaps that a PDF reader takes for spaces between words.</remarks>
    public SKFont At(float points, bool bold = false) => new(bold ? Bold : Regular, points) { Subpixel = true, LinearMetrics = true, Hinting = SKFontHinting.None };

    /// <inheritdoc />
    public void Dispose()
    {
        if (!ReferenceEquals(Bold, Regular))
        {
            Bold.Dispose();
        }

        Regular.Dispose();
    }
}
