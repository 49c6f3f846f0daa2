using Raylib_cs;
using Tarsel.Engine.Device;

namespace Tarsel.Desktop.Devices;

/// <summary>Quit ends the platform's frame loop after the current frame; minimise iconifies the window.</summary>
public sealed class DesktopAppControl : IAppControl
{
    private volatile bool _quitRequested;

    /// <summary>True once <see cref="Quit"/> was called.</summary>
    public bool QuitRequested => _quitRequested;

    /// <inheritdoc />
    public void Quit() => _quitRequested = true;

    /// <inheritdoc />
    public void Minimize()
    {
        if (Raylib.IsWindowReady())
        {
            Raylib.MinimizeWindow();
        }
    }
}
