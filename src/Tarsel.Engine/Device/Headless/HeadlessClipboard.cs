namespace Tarsel.Engine.Device.Headless;

/// <summary>A clipboard in memory that records every text it was given.</summary>
public sealed class HeadlessClipboard : IClipboard
{
    /// <summary>Every text set, oldest first.</summary>
    public List<string> History { get; } = [];

    /// <summary>The current text.</summary>
    public string Text { get; set; } = "";

    /// <inheritdoc />
    public string GetText() => Text;

    /// <inheritdoc />
    public void SetText(string text)
    {
        Text = text;
        History.Add(text);
    }
}
