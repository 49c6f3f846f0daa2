using Tarsel.Engine.Device;

namespace Tarsel.Desktop.Devices;

/// <summary>The computer's local wall clock.</summary>
public sealed class LocalClock : IClock
{
    /// <inheritdoc />
    public DateTime Now => DateTime.Now;
}
