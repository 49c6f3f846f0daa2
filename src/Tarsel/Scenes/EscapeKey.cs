using Tarsel.Engine.Loop;
using Tarsel.Engine.Ui.Controls;

namespace Kavelin.Scenes;

/// <summary>
/// Esc in the operating scene, once no dialog took it: closes one thing, the one on top — the view-all
/// window (drawn over everything else, the bar's panels it may cover among them), else a panel of the
/// main window, else the symbol editor, else the colour field, else the SITAC palette, else the tools
/// panel (each as its back button does). A text field keeps its own Esc.
/// </summary>
public static class EscapeKey
{
    /// <summary>Closes the topmost open panel; false when the key was not used.</summary>
    public static bool Close(Host host)
    {
        if (KeyboardFocus.IsTyping(host))
        {
            return false;
        }

        if (ViewAllWindow.instance is { } viewAll && viewAll.isOn())
        {
            viewAll.RefreshAndClose();
            return true;
        }

        if (MainWindow.instance is { IsDestroyed: false } main && main.CloseTopmostPanel())
        {
            return true;
        }

        if (EditWindow.instance is { } editor)
        {
            editor.CloseAndDestroy();
            return true;
        }

        if (SitacWindow.instance is { } sitac && sitac.isOn())
        {
            if (sitac.Owner.GetComponentInChildren<ColorPicker>() is { } colourField)
            {
                colourField.Owner.SetActive(false);
                return true;
            }

            sitac.StopDrawAndClose();
            return true;
        }

        if (ToolsWindow.instance is { IsDestroyed: false } tools && tools.isOn())
        {
            tools.StopToolsAndClose();
            return true;
        }

        return false;
    }
}
