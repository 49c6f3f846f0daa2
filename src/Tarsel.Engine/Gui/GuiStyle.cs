namespace Tarsel.Engine.Gui;

/// <summary>How the immediate-mode GUI draws a text: size, weight, colour, clipping, alignment and wrapping.</summary>
public sealed record GuiStyle
{
    /// <summary>Font size in pixels.</summary>
    public float FontSize { get; init; } = 14;

    /// <summary>Bold face.</summary>
    public bool Bold { get; init; }

    /// <summary>Text colour.</summary>
    public Graphics.Color Color { get; init; } = Graphics.Color.White;

    /// <summary>Cut the text at the rectangle's edges.</summary>
    public bool Clip { get; init; }

    /// <summary>Centre the text in the rectangle (otherwise top-left).</summary>
    public bool Center { get; init; }

    /// <summary>Break lines at word boundaries to fit the rectangle's width.</summary>
    public bool WordWrap { get; init; }

    /// <summary>
    /// A fill behind the text, as large as its laid-out lines with a small margin and cut at the rectangle
    /// like the text when the style clips; null for none. Drawn in the same draw as the text.
    /// </summary>
    public Graphics.Color? Backing { get; init; }
}
