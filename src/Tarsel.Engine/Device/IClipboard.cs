namespace Tarsel.Engine.Device;

/// <summary>The system clipboard (text).</summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard, or the empty string.</summary>
    string GetText();

    /// <summary>Replaces the clipboard's content with text.</summary>
    void SetText(string text);
}
