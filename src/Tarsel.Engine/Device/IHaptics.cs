namespace Tarsel.Engine.Device;

/// <summary>Haptic feedback.</summary>
public interface IHaptics
{
    /// <summary>One short, heavy pulse (on a desktop: a brief visual cue).</summary>
    void HeavyPulse();

    /// <summary>Seconds since start of the last pulse, or a negative value when there was none.</summary>
    double LastPulseTime { get; }
}
