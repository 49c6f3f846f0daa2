using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;

namespace Tarsel.Engine.Ui.Controls;

/// <summary>One key of a screen or a panel: what it does, the control whose tooltip names it, and whether it acts while a text field has the keyboard.</summary>
public sealed record KeyBinding(Shortcut Shortcut, Action Act, SceneObject? Shows, bool WhileTyping);
