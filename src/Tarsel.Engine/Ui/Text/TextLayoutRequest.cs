using Tarsel.Engine.Graphics;

namespace Tarsel.Engine.Ui.Text;

/// <summary>Everything a label's layout depends on; equal requests give equal layouts.</summary>
internal readonly record struct TextLayoutRequest(
    string Text,
    float FontSize,
    bool Bold,
    TextAlignment Alignment,
    bool WordWrap,
    TextOverflow Overflow,
    float LineSpacing,
    float HorizontalOffset,
    Rect Rect,
    float Scale,
    Font Font);
