namespace Tarsel.Map.Elements;

/// <summary>Which point of a marker's picture sits on its geographic position; the numbers are those of the marker's JSON form.</summary>
public enum MarkerAlign
{
    /// <summary>The picture's centre.</summary>
    Center = 0,

    /// <summary>The middle of the top edge.</summary>
    Top = 1,

    /// <summary>The middle of the bottom edge (a pin).</summary>
    Bottom = 2,

    /// <summary>The middle of the left edge.</summary>
    Left = 3,

    /// <summary>The middle of the right edge.</summary>
    Right = 4,

    /// <summary>The top-left corner.</summary>
    TopLeft = 5,

    /// <summary>The top-right corner.</summary>
    TopRight = 6,

    /// <summary>The bottom-left corner.</summary>
    BottomLeft = 7,

    /// <summary>The bottom-right corner.</summary>
    BottomRight = 8,
}
