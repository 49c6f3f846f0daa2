namespace Tarsel.Engine.Gui;

/// <summary>How a <see cref="GuiLayer"/> takes an entry.</summary>
public enum GuiEntryMode
{
    /// <summary>Kept for the layer's picture and counted in its content key.</summary>
    Kept,

    /// <summary>Out of the picture's reach: only counted in the content key, so a change out of sight is seen.</summary>
    Counted,

    /// <summary>On the move: kept to be drawn over the picture each frame, and not counted in the key.</summary>
    Over,
}
