using Raylib_cs;
using Tarsel.Engine.Device;

namespace Tarsel.Desktop.Devices;

/// <summary>The system clipboard through the window library (main thread only, window open).</summary>
public sealed class RaylibClipboard : IClipboard
{
    /// <inheritdoc />
    public string GetText() => Raylib.GetClipboardText_() ?? string.Empty;

    /// <inheritdoc />
    public void SetText(string text) => Raylib.SetClipboardText(text ?? string.Empty);
}
