using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;

namespace Tarsel.UiGallery;

/// <summary>Keeps the gallery's canvas at screen width / 1920, as the program's settings owner does.</summary>
internal sealed class GalleryScaler : Component
{
    protected override void OnUpdate()
    {
        var scaler = GetComponent<CanvasScaler>();
        if (scaler is not null && Host.ScreenWidth > 0)
        {
            scaler.ScaleFactor = Host.ScreenWidth / ReferenceSizes.CanvasWidth;
        }
    }
}
