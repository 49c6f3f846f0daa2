using Tarsel.Desktop.Tests.Infrastructure;
using Tarsel.TestSupport;

namespace Tarsel.Desktop.Tests.Devices;

/// <summary>The window's clipboard against the X clipboard that other programs see.</summary>
[Collection(DesktopCollection.Name)]
public sealed class ClipboardTests(XvfbDisplay display)
{
    [SkippableFact]
    public void Text_set_by_the_program_is_read_by_others_and_the_other_way_round()
    {
        ToolRunner.RequireTools("xclip");
        using var session = WindowSession.Open(display, 200, 150);
        var clipboard = session.Platform.Devices.Clipboard;
        const string Coordinates = "45°30'00\" N 9°15'00\" E — Località";

        clipboard.SetText(Coordinates);

        // The window serves the clipboard only while it takes its events, as it does in its loop.
        var reading = Task.Run(() => XClipboard.Read(display.Display!));
        while (!reading.IsCompleted)
        {
            session.DrawFrame(_ => { });
        }

        Assert.Equal(Coordinates, reading.Result);

        using (XClipboard.Offer(display.Display!, "44.1 11.2"))
        {
            Assert.Equal("44.1 11.2", clipboard.GetText());
        }
    }
}
