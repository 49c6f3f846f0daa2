using Tarsel.Engine.Graphics;

namespace Tarsel.Engine.Ui.Styling;

/// <summary>
/// The look every screen shares, made for use outdoors in sunlight: dark translucent panels, one strong
/// accent colour, white text of high contrast and touch targets of at least 48 reference pixels (the
/// canvas reference width is 1920). Sizes are reference pixels.
/// </summary>
public sealed record Theme
{
    /// <summary>The program's theme.</summary>
    public static Theme Default { get; } = new();

    /// <summary>Translucent panel behind groups of controls.</summary>
    public Color Panel { get; init; } = Color.FromHex("#101720E6");

    /// <summary>Opaque surface for pop-up lists and dialogs.</summary>
    public Color Surface { get; init; } = Color.FromHex("#18212CFA");

    /// <summary>Resting face of a control.</summary>
    public Color Control { get; init; } = Color.FromHex("#2A3646");

    /// <summary>Outline and separators.</summary>
    public Color Outline { get; init; } = Color.FromHex("#5B6B80");

    /// <summary>The accent: what is on, chosen or focused.</summary>
    public Color Accent { get; init; } = Color.FromHex("#FF9419");

    /// <summary>Text drawn on the accent colour.</summary>
    public Color OnAccent { get; init; } = Color.FromHex("#101720");

    /// <summary>Main text.</summary>
    public Color Text { get; init; } = Color.White;

    /// <summary>Secondary text (captions, units).</summary>
    public Color TextMuted { get; init; } = Color.FromHex("#C3CEDB");

    /// <summary>Hint text of an empty field.</summary>
    public Color Placeholder { get; init; } = Color.FromHex("#8E9BAD");

    /// <summary>Field background.</summary>
    public Color Field { get; init; } = Color.FromHex("#0B1118");

    /// <summary>Slider track and other recessed parts.</summary>
    public Color Track { get; init; } = Color.FromHex("#3A4758");

    /// <summary>Destructive actions.</summary>
    public Color Danger { get; init; } = Color.FromHex("#E5484D");

    /// <summary>Smallest side of anything the user touches.</summary>
    public float MinTouchSize { get; init; } = 48;

    /// <summary>Height of buttons, fields and list rows.</summary>
    public float ControlHeight { get; init; } = 64;

    /// <summary>Side of a square icon button.</summary>
    public float IconButtonSize { get; init; } = 72;

    /// <summary>Side of an icon inside a button.</summary>
    public float IconSize { get; init; } = 40;

    /// <summary>Gap between controls.</summary>
    public float Spacing { get; init; } = 12;

    /// <summary>Inner margin of panels and controls.</summary>
    public float Padding { get; init; } = 16;

    /// <summary>Corner radius of panels and controls.</summary>
    public float CornerRadius { get; init; } = 12;

    /// <summary>Body text size.</summary>
    public float FontSize { get; init; } = 28;

    /// <summary>Caption text size.</summary>
    public float SmallFontSize { get; init; } = 22;

    /// <summary>Title text size.</summary>
    public float TitleFontSize { get; init; } = 34;

    /// <summary>The most rows a drop-down list shows before it scrolls.</summary>
    public int MaxListRows { get; init; } = 7;

    /// <summary>State tints of controls: brighter under the pointer, darker pressed, faded when off.</summary>
    public ColorBlock ControlTints { get; init; } = ColorBlock.Default;
}
