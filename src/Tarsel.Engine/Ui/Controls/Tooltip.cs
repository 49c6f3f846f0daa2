using Tarsel.Engine.Scenes;

namespace Tarsel.Engine.Ui.Controls;

/// <summary>
/// The short text shown beside a control while the pointer rests on it (its name and keyboard shortcut).
/// The scene's <see cref="TooltipLayer"/> shows it; the control itself does nothing.
/// </summary>
public sealed class Tooltip : Component
{
    /// <summary>The text shown.</summary>
    public string Text { get; set; } = "";
}
