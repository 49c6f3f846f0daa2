namespace Tarsel.Engine.Device.Headless;

/// <summary>A wall clock that shows what the test sets.</summary>
public sealed class ManualClock : IClock
{
    /// <inheritdoc />
    public DateTime Now { get; set; } = new(2026, 2, 7, 9, 5, 3, DateTimeKind.Local);
}
