using Tarsel.Engine.Diagnostics;

namespace Tarsel.Engine.Device.Headless;

/// <summary>Haptics that count pulses.</summary>
public sealed class HeadlessHaptics(Func<double> now) : IHaptics
{
    /// <summary>Number of pulses asked for.</summary>
    public int Pulses { get; private set; }

    /// <inheritdoc />
    public double LastPulseTime { get; private set; } = -1;

    /// <inheritdoc />
    public void HeavyPulse()
    {
        Pulses++;
        LastPulseTime = now();
    }

    /// <summary>Haptics reading the time of a host.</summary>
    public static HeadlessHaptics For(FrameTime time) => new(() => time.TimeSinceStart);
}
