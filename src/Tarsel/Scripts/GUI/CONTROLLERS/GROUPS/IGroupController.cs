namespace Kavelin;

/// <summary>What a screen may do with a panel.</summary>
public interface IGroupController : IController
{
    /// <summary>Opens the panel when closed and closes it when open.</summary>
    void ToggleEnabled();

    /// <summary>Opens or closes the panel.</summary>
    void Enable(bool enable);

    /// <summary>True while the panel is open (its own flag).</summary>
    bool IsEnabled();
}
