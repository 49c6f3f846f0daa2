using Tarsel.Engine.Device;

namespace Tarsel.Desktop.Devices;

/// <summary>
/// A desktop has nothing to vibrate: a pulse is shown as a white border flashed round the window for
/// <see cref="FlashSeconds"/> (the platform draws it after each frame).
/// </summary>
public sealed class VisualHaptics(Func<double> now) : IHaptics
{
    /// <summary>How long the flash shows.</summary>
    public const double FlashSeconds = 0.15;

    /// <inheritdoc />
    public double LastPulseTime { get; private set; } = -1;

    /// <inheritdoc />
    public void HeavyPulse() => LastPulseTime = now();

    /// <summary>The flash's opacity at <paramref name="time"/>: 1 at the pulse, fading to 0 after <see cref="FlashSeconds"/>.</summary>
    public float FlashOpacity(double time)
    {
        if (LastPulseTime < 0)
        {
            return 0;
        }

        var age = time - LastPulseTime;
        return age < 0 || age >= FlashSeconds ? 0 : (float)(1 - (age / FlashSeconds));
    }
}
