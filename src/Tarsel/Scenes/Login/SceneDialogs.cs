using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Controls;

namespace Kavelin.Scenes.Login;

/// <summary>
/// The dialogs every scene holds on their own canvas above its screens: the settings panel, the exit
/// dialog and its confirmation (each declares its own keys), and the guard that asks before the window closes.
/// </summary>
public static class SceneDialogs
{
    /// <summary>Draw order of the dialogs' canvas: above the screens, below the intro overlay.</summary>
    public const int SortOrder = 50;

    /// <summary>Builds the dialogs as roots of the scene being loaded and returns their canvas.</summary>
    public static SceneObject Build(Host host)
    {
        var canvas = UiFactory.Canvas(host, "Dialogs Canvas", SortOrder).Owner;
        SettingsPanelTemplate.Build(canvas);
        ExitDialogsTemplate.Build(canvas);
        canvas.AddComponent<WindowCloseGuard>();
        return canvas;
    }
}
