namespace Kavelin.Printing;

/// <summary>What a print holds and how: the paper, the scale, what to include and the texts' formats.</summary>
public sealed record PrintOptions
{
    /// <summary>The largest scale offered, as its denominator (1:5,000).</summary>
    public const int MinScale = 5_000;

    /// <summary>The smallest scale offered, as its denominator (1:100,000).</summary>
    public const int MaxScale = 100_000;

    /// <summary>The scales the panel steps through.</summary>
    public static IReadOnlyList<int> Scales { get; } = [5_000, 10_000, 25_000, 50_000, 100_000];

    /// <summary>The paper size.</summary>
    public PrintPaper Paper { get; init; } = PrintPaper.A4;

    /// <summary>True to lay the paper on its long side.</summary>
    public bool Landscape { get; init; }

    /// <summary>The scale's denominator (25000 for 1:25,000); null fits the view the user sees (<see cref="FitView"/>).</summary>
    public int? Scale { get; init; } = 25_000;

    /// <summary>The screen view in pixels and its zoom, for a print that fits the view; null when there is none.</summary>
    public (int Width, int Height, double Zoom)? FitView { get; init; }

    /// <summary>The centre of the printed area (longitude, latitude); null takes the situation's map centre.</summary>
    public (double Longitude, double Latitude)? Centre { get; init; }

    /// <summary>True to draw the situation's lines and symbols.</summary>
    public bool IncludeSituation { get; init; } = true;

    /// <summary>True to draw the reference layers open on the map.</summary>
    public bool IncludeLayers { get; init; } = true;

    /// <summary>True to draw the grid with its labels at the margins.</summary>
    public bool IncludeGrid { get; init; } = true;

    /// <summary>True to draw the legend of the symbols used.</summary>
    public bool IncludeLegend { get; init; } = true;

    /// <summary>The map type whose tiles fill the map.</summary>
    public string MapSource { get; init; } = "";

    /// <summary>The coordinate format of the centre's text (<see cref="CoordinateFormats"/>).</summary>
    public int CoordinateFormat { get; init; }

    /// <summary>The military grid precision of the centre's text (0 to the metre, 1 to 10 m, 2 to 100 m).</summary>
    public int MgrsPrecision { get; init; }

    /// <summary>The symbols' size factor, as the settings give it to the map.</summary>
    public float SymbolScale { get; init; } = 1;

    /// <summary>Why a scale cannot be printed, or null when it can.</summary>
    public static string? ScaleProblem(int scale) => scale is >= MinScale and <= MaxScale
        ? null
        : $"the scale must be between 1:{MinScale} and 1:{MaxScale}, got 1:{scale}";
}
