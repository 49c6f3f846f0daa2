namespace Kavelin;

/// <summary>The effect a <see cref="UITextAnimator"/> plays.</summary>
public enum TextAnimation
{
    /// <summary>Blink: fade in and out.</summary>
    Color = 0,

    /// <summary>Ripple the glyphs as a wave.</summary>
    Wobble = 1,
}
