using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Controls;

namespace Kavelin.Scenes;

/// <summary>
/// Esc in the operating scene closes one thing, the one on top: a panel of the main window, else the
/// symbol editor, else the SITAC palette (as its back button does). A text field keeps its own Esc.
/// </summary>
public sealed class EscapeKey : Component
{
    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!Host.Input.WasKeyPressed(Key.Escape) || KeyboardFocus.IsTyping(Host))
        {
            return;
        }

        if (MainWindow.instance is { IsDestroyed: false } main && main.CloseTopmostPanel())
        {
            return;
        }

        if (EditWindow.Live is { } editor)
        {
            editor.CloseAndDestroy();
            return;
        }

        if (SitacWindow.Live is { } sitac && sitac.isOn())
        {
            sitac.StopDrawAndClose();
        }
    }
}
