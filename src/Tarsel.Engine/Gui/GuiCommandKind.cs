namespace Tarsel.Engine.Gui;

/// <summary>What a GUI command draws.</summary>
public enum GuiCommandKind
{
    /// <summary>A text in a rectangle.</summary>
    Label,

    /// <summary>A filled rectangle.</summary>
    Box,
}
