namespace Tarsel.Engine.Device;

/// <summary>The local wall clock (for timestamps shown to the user; frame time comes from the host).</summary>
public interface IClock
{
    /// <summary>The current local date and time.</summary>
    DateTime Now { get; }
}
