using Tarsel.Desktop.Input;
using Tarsel.Engine.Input;

namespace Tarsel.Desktop.Tests.Input;

/// <summary>The raw button order kept in step with the window library's state, frame by frame, without a window.</summary>
public sealed class ButtonMergeTests
{
    // Each frame is "raw>library": the raw presses (d) and releases (u) read that frame, then the state the
    // library shows (d or u); a leading "!" means the pointer is off the window. The result is what each
    // frame gave out.
    [Theory]
    [InlineData("d>d|u>u", "d|u")] // a slow click: both see each change in the same frame
    [InlineData("du>u|>u", "|du")] // a tap the library never showed comes a frame late
    [InlineData("dudu>u|>u", "|dudu")] // two taps in one batch: a double click
    [InlineData("du>u|!>u", "|")] // a tap elsewhere on the screen is not the window's
    [InlineData("!d>u|!>u|!u>u|!>u", "|||")] // nor a slow click elsewhere
    [InlineData("d>u|>d|u>u", "|d|u")] // a press read before the library had it waits for it
    [InlineData("du>d|>u", "d|u")] // the library had the press but not yet the release
    [InlineData(">d|d>d|u>u|>u", "d||u|")] // the library had the press before the raw events did: once only
    [InlineData(">d|>u", "d|u")] // no raw events: the library's word
    public void Presses_and_releases_come_in_order_once_each(string frames, string expected)
    {
        var merge = new ButtonMerge(PointerButton.Left);
        var state = new InputState();
        var given = new List<string>();
        foreach (var frame in frames.Split('|'))
        {
            var onWindow = !frame.StartsWith('!');
            var (raw, library) = (frame.TrimStart('!').Split('>')[0], frame.Split('>')[1]);
            state.BeginFrame();
            merge.Step([.. raw.Select(c => c == 'd')], library == "d", onWindow, state);
            given.Add(string.Concat(state.ButtonChanges.Select(c => c.Down ? 'd' : 'u')));
        }

        Assert.Equal(expected, string.Join('|', given));
    }
}
