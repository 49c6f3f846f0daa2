using Tarsel.Engine.Scenes;

namespace Kavelin;

/// <summary>
/// Marks a panel opened from the main window's bar (the map sources and their kept offline areas, functions
/// and rapid functions, the measuring tools, the SITAC palette, the go-to box, the print panel, the symbol
/// editor): on the object shown while it is open, it closes whichever other one is open, so one stands over
/// the map at a time and Esc closes the one in sight.
/// </summary>
public sealed class BarPanel : Component
{
    /// <inheritdoc />
    protected override void OnEnabled() => MainWindow.instance?.CloseOtherPanels(Owner);
}
