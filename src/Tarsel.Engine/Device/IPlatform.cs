using Tarsel.Engine.Graphics;
using Tarsel.Engine.Input;

namespace Tarsel.Engine.Device;

/// <summary>What the host runs on: the desktop window or the headless test platform.</summary>
public interface IPlatform
{
    /// <summary>Current screen (window) width in pixels.</summary>
    int ScreenWidth { get; }

    /// <summary>Current screen (window) height in pixels.</summary>
    int ScreenHeight { get; }

    /// <summary>The renderer for the drawing phase.</summary>
    IRenderer Renderer { get; }

    /// <summary>The input of each frame.</summary>
    IInputSource Input { get; }

    /// <summary>The device services.</summary>
    DeviceServices Devices { get; }

    /// <summary>Starts drawing a frame.</summary>
    void BeginDraw();

    /// <summary>The frame just drawn, encoded once as a PNG image (called at the end of the frame, before presenting).</summary>
    /// <exception cref="IOException">The picture could not be read or encoded.</exception>
    byte[] CaptureScreen();

    /// <summary>Shows the frame.</summary>
    void EndDraw();

    /// <summary>
    /// Ends a frame that is not drawn: the window keeps the picture it shows and goes on taking input.
    /// </summary>
    void SkipDraw()
    {
    }
}
