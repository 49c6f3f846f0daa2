namespace Tarsel.Engine.Device.Headless;

/// <summary>Records quit and minimise requests.</summary>
public sealed class HeadlessAppControl : IAppControl
{
    /// <summary>Number of quit requests.</summary>
    public int QuitRequests { get; private set; }

    /// <summary>Number of minimise requests.</summary>
    public int MinimizeRequests { get; private set; }

    /// <inheritdoc />
    public void Quit() => QuitRequests++;

    /// <inheritdoc />
    public void Minimize() => MinimizeRequests++;
}
