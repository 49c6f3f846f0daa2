using Tarsel.Engine.Scenes;

namespace Tarsel.Engine.Ui;

/// <summary>
/// The scale factor of the UI canvas on the same object: reference pixels times this factor are screen
/// pixels. The settings owner sets it to screen width / 1920 after every scene load and window resize.
/// </summary>
public sealed class CanvasScaler : Component
{
    /// <summary>Screen pixels per reference pixel.</summary>
    public float ScaleFactor { get; set; } = 1f;
}
