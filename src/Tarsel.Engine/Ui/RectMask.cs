using Tarsel.Engine.Scenes;

namespace Tarsel.Engine.Ui;

/// <summary>
/// Clips the drawing of the object's descendants to its rectangle (its screen bounds when turned), and
/// keeps the raycast from finding them outside it: the viewport of a scroll view.
/// </summary>
public sealed class RectMask : Component
{
    /// <inheritdoc />
    protected override void OnEnabled() => EventSystem.For(Host).MarkChanged();

    /// <inheritdoc />
    protected override void OnDisabled() => EventSystem.For(Host).MarkChanged();
}
