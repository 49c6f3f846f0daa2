namespace Tarsel.Engine.Ui.Text;

/// <summary>What a text does where it does not fit its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>It runs past the edges.</summary>
    Overflow,

    /// <summary>It is cut at the edges.</summary>
    Clip,

    /// <summary>A line too wide ends in "…" at the right edge.</summary>
    Ellipsis,
}
