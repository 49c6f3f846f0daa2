using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;

namespace Kavelin.Scenes;

/// <summary>The login scene's background: a dark field behind the login card.</summary>
public sealed class LoginBackdrop : Component, IDrawable
{
    /// <inheritdoc />
    public int DrawOrder => 500;

    /// <inheritdoc />
    public void Draw(IRenderer renderer) =>
        renderer.FillRect(new Rect(0, 0, renderer.Width, renderer.Height), Color.FromHex("#1B2430"));
}
