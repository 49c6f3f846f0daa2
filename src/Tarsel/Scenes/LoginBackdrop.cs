using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;

namespace Kavelin.Scenes;

/// <summary>The login scene's background: a dark field with the product name and version.</summary>
public sealed class LoginBackdrop : Component, IDrawable
{
    /// <inheritdoc />
    public int DrawOrder => 500;

    /// <inheritdoc />
    public void Draw(IRenderer renderer)
    {
        renderer.FillRect(new Rect(0, 0, renderer.Width, renderer.Height), Color.FromHex("#1B2430"));
        var font = Host.Font;
        if (font is null)
        {
            return;
        }

        var scale = renderer.Width / 1340f;
        var title = Host.Devices.AppInfo.ProductName;
        var titleSize = 72 * scale;
        var titleWidth = font.MeasureWidth(title, titleSize, bold: true);
        renderer.DrawText(font, title, new Vector2((renderer.Width - titleWidth) / 2, renderer.Height * 0.3f), titleSize, Color.White, bold: true);
        var version = "v" + Host.Devices.AppInfo.Version + " | " + UtilityManager.BUILD_DATE;
        var versionSize = 20 * scale;
        var versionWidth = font.MeasureWidth(version, versionSize);
        renderer.DrawText(font, version, new Vector2((renderer.Width - versionWidth) / 2, (renderer.Height * 0.3f) + (titleSize * 1.3f)), versionSize, Color.FromHex("#C8D3E0"));
    }
}
