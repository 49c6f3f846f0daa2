using Tarsel.Engine.Graphics;

namespace Tarsel.Engine.Ui.Styling;

/// <summary>
/// Tints a control's target graphic takes per state; they multiply the graphic's own colour (values
/// above 1 brighten), so a colour the program gives the graphic survives the state changes.
/// </summary>
public sealed record ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    /// <summary>Brighter under the pointer, darker while pressed, faded when disabled.</summary>
    public static ColorBlock Default { get; } = new(Color.White, new Color(1.35f, 1.35f, 1.35f), new Color(0.7f, 0.7f, 0.7f), new Color(0.55f, 0.55f, 0.55f, 0.5f));

    /// <summary>The tint of a state.</summary>
    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
