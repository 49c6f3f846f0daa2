using System.Numerics;
using Tarsel.Desktop.Input;
using Tarsel.Desktop.Tests.Infrastructure;
using Tarsel.Engine.Input;
using Tarsel.TestSupport;

namespace Tarsel.Desktop.Tests.Input;

/// <summary>X input sent with xdotool to a real window and read by the input source.</summary>
[Collection(DesktopCollection.Name)]
public sealed class RaylibInputTests(XvfbDisplay display)
{
    private const int Width = 400;
    private const int Height = 300;

    [SkippableFact]
    public void Pointer_buttons_and_wheel_arrive_in_screen_coordinates_from_the_bottom_left()
    {
        using var session = WindowSession.Open(display, Width, Height, "Tarsel input test");
        var (xdo, state, poll) = Drive(session);

        xdo.MoveTo(100, 50);
        poll();
        Assert.Equal(new Vector2(100, Height - 50), state.PointerPosition);

        xdo.MouseDown(1);
        poll();
        Assert.True(state.WasPressed(PointerButton.Left) && state.IsHeld(PointerButton.Left));
        xdo.MouseUp(1);
        poll();
        Assert.True(state.WasReleased(PointerButton.Left) && !state.IsHeld(PointerButton.Left));

        xdo.MouseDown(3);
        poll();
        Assert.True(state.IsHeld(PointerButton.Right));
        xdo.MouseUp(3);
        poll();

        xdo.Wheel(1);
        poll();
        Assert.True(state.WheelDelta > 0, $"wheel away gave {state.WheelDelta}");
        xdo.Wheel(-1);
        poll();
        Assert.True(state.WheelDelta < 0, $"wheel towards gave {state.WheelDelta}");
    }

    [SkippableFact]
    public void A_move_to_the_spot_the_pointer_is_already_on_returns_at_once_and_leaves_it_there()
    {
        using var session = WindowSession.Open(display, Width, Height, "Tarsel input test");
        var (xdo, state, poll) = Drive(session);
        xdo.MoveTo(120, 80);
        poll();

        var clock = System.Diagnostics.Stopwatch.StartNew();
        xdo.MoveTo(120, 80);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(3), $"the move took {clock.Elapsed.TotalSeconds:0.0} s");
        xdo.Drag(120, 80, 120, 80, steps: 2);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(3), $"the moves took {clock.Elapsed.TotalSeconds:0.0} s");
        poll();
        Assert.Equal(new Vector2(120, Height - 80), state.PointerPosition);
    }

    [SkippableFact]
    public void Keys_and_typed_text_with_Italian_letters_and_the_degree_sign()
    {
        using var session = WindowSession.Open(display, Width, Height, "Tarsel input test");
        var (xdo, state, poll) = Drive(session);

        // xdotool lends a spare key code to each non-ASCII letter only for a moment, and lends the same one to
        // the next such letter: the window has to take the events while typing goes on, as the program's loop
        // does, and a letter is typed only once the one before has arrived, so a loaded machine cannot let
        // the next loan overtake a letter still on its way.
        const string text = "Già più 45° àèéìòù";
        var typed = new System.Text.StringBuilder();
        // A loan xdotool takes back before the server has turned the key into a letter loses the letter in
        // the tool, not in the window: a letter that did not come is typed again, up to three times.
        foreach (var letter in text)
        {
            var before = typed.Length;
            for (var attempt = 0; attempt < 3 && typed.Length == before; attempt++)
            {
                var typing = Task.Run(() => xdo.Type(letter.ToString()));
                var waitUntil = DateTime.UtcNow + TimeSpan.FromSeconds(3);
                while (!(typing.IsCompleted && typed.Length > before) && DateTime.UtcNow < waitUntil)
                {
                    poll();
                    typed.Append(state.TypedText);
                }

                typing.GetAwaiter().GetResult();
            }
        }

        Assert.Equal(text, typed.ToString());

        // A key pressed and released between two frames still counts as pressed.
        xdo.Key("Escape");
        poll();
        Assert.True(state.WasKeyPressed(Key.Escape));
        Assert.False(state.IsKeyHeld(Key.Escape));

        xdo.Key("ctrl+v");
        poll();
        Assert.True(state.WasKeyPressed(Key.V) && state.WasKeyPressed(Key.LeftControl));

        xdo.Type("+");
        poll();
        Assert.True(state.WasKeyPressed(Key.Plus));
    }

    [SkippableFact]
    public void Quick_clicks_and_key_taps_arrive_once_each_in_order()
    {
        using var session = WindowSession.Open(display, Width, Height, "Tarsel input test");
        var (xdo, state, poll) = Drive(session);
        List<ButtonChange> Changes()
        {
            // A tap the window library never showed arrives a frame after it was read.
            var changes = new List<ButtonChange>();
            for (var i = 0; i < 4; i++)
            {
                poll();
                changes.AddRange(state.ButtonChanges);
            }

            return changes;
        }

        ButtonChange[] click = [new(PointerButton.Left, true), new(PointerButton.Left, false)];
        xdo.TapAt(100, 50);
        Assert.Equal(click, Changes());
        xdo.TapAt(100, 50, count: 2);
        Assert.Equal([.. click, .. click], Changes());
        xdo.TapAt(120, 60, button: 3);
        Assert.Equal([new(PointerButton.Right, true), new(PointerButton.Right, false)], Changes());

        var escapes = 0;
        xdo.TapKey("Escape");
        for (var i = 0; i < 4; i++)
        {
            poll();
            escapes += state.WasKeyPressed(Key.Escape) ? 1 : 0;
        }

        Assert.Equal(1, escapes);
        Assert.False(state.IsKeyHeld(Key.Escape));
    }

    private static (Xdotool Xdo, InputState State, Action Poll) Drive(WindowSession session)
    {
        ToolRunner.RequireTools("xdotool");
        var window = ToolRunner.RunChecked("xdotool", ["search", "--name", "Tarsel input test"], display: null)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1].Trim();
        var xdo = new Xdotool(Environment.GetEnvironmentVariable("DISPLAY")!, window);
        xdo.Focus();
        var source = new RaylibInputSource();
        var state = new InputState();
        void Poll()
        {
            // Events reach the library when a frame is presented, as in the host's loop.
            Thread.Sleep(30);
            session.DrawFrame(_ => { });
            state.BeginFrame();
            source.Poll(state);
        }

        Poll();
        return (xdo, state, Poll);
    }
}
