using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Styling;

namespace Kavelin.Scenes;

/// <summary>
/// The measuring tools and the screen capture of the operating scene: the tools manager, the tools panel
/// the capture notice and the notice beside a point on the normal interface, and the information strip as the second interface layer
/// beside it, with the screenshot handler on the object that holds both layers.
/// </summary>
public static class ToolsScreens
{
    /// <summary>Draw order of the strip: above the normal interface, should both ever be shown.</summary>
    public const int StripSortOrder = 10;

    /// <summary>
    /// Adds everything to a scene whose interface object <paramref name="layers"/> holds the normal interface
    /// canvas <paramref name="mainCanvas"/>; the strip becomes the second canvas below <paramref name="layers"/>.
    /// </summary>
    public static void Build(SceneBuilder builder, SceneObject layers, SceneObject mainCanvas, Theme? theme = null)
    {
        builder.CreateRoot("Tools").AddComponent<ToolsManager>();
        ToolsWindowTemplate.Build(mainCanvas, theme);
        CaptureNoticeTemplate.Build(mainCanvas, theme);
        PointNoticeTemplate.Build(mainCanvas, theme);
        ScreenshotStripTemplate.Build(layers, StripSortOrder, theme);
        layers.AddComponent<ScreenshotHandler>();
    }
}
