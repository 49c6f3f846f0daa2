namespace Tarsel.Engine.Diagnostics;

/// <summary>The host's clock: frame time and time since start, stepped once per frame by the host.</summary>
public sealed class FrameTime
{
    /// <summary>Seconds the current frame covers.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds since the host started, at the start of the current frame.</summary>
    public double TimeSinceStart { get; private set; }

    /// <summary>Seconds since start as a single-precision value.</summary>
    public float Time => (float)TimeSinceStart;

    /// <summary>Number of frames run so far, counting the current one.</summary>
    public long FrameCount { get; private set; }

    internal void Advance(double deltaSeconds)
    {
        DeltaTime = (float)deltaSeconds;
        TimeSinceStart += deltaSeconds;
        FrameCount++;
    }
}
