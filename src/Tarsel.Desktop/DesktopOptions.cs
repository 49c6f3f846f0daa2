using Tarsel.Engine.Graphics;
namespace Tarsel.Desktop;

/// <summary>How the desktop platform opens its window and where it keeps its files.</summary>
/// <param name="Width">Window width in pixels.</param>
/// <param name="Height">Window height in pixels.</param>
/// <param name="DataDirectory">The data folder; null for the platform default (<see cref="Devices.DesktopPaths.DefaultDataFolder"/>).</param>
/// <param name="GalleryDirectory">The folder that holds the gallery albums; null for the user's pictures folder.</param>
/// <param name="FixedPosition">A fixed position (latitude, longitude) in place of gpsd.</param>
/// <param name="GpsdHost">The gpsd host.</param>
/// <param name="GpsdPort">The gpsd port.</param>
/// <param name="Title">The window title.</param>
public sealed record DesktopOptions(
    int Width = ReferenceSizes.ScreenWidth,
    int Height = ReferenceSizes.ScreenHeight,
    string? DataDirectory = null,
    string? GalleryDirectory = null,
    (double Latitude, double Longitude)? FixedPosition = null,
    string GpsdHost = "127.0.0.1",
    int GpsdPort = 2947,
    string Title = "Tarsel")
{
    /// <summary>
    /// 4× multisampling of the window (smoother edges of lines and turned markers). Off by default: with
    /// software OpenGL it cost up to 40 % of the frame rate of a full map screen.
    /// </summary>
    public bool Multisampling { get; init; }

    /// <summary>Frames a second; null holds the loop to the display's refresh rate, 0 lifts the limit (benchmarks).</summary>
    public int? FrameRate { get; init; }
}
