/*
 * Drives the host's KeyRouter with simulated key events and checks who is offered a key, in what
 * order, and what a shortcut matches. A test registers Handler objects as screen keys, open panels
 * or keyboard owner, sends events through platform.Input and runs a frame, in which the router
 * calls OnKeys on them in turn. The handlers write to a journal list shared with the test, so its
 * order is the order of asking. Assertions on it therefore come after host.Frame().
 */
using Tarsel.Engine.Input;
using Tarsel.Engine.Tests.Support;

namespace Tarsel.Engine.Tests.Input;

public sealed class KeyRouterTests
{
    [Fact]
    public void Keys_go_to_the_keyboards_owner_then_the_open_panels_last_opened_first_then_the_screen_by_priority()
    {
        var (host, platform) = TestHost.Create();
        var journal = new List<string>();
        Handler Make(string name) => new(name, journal);
        var router = host.Keys;
        // Registered as map, bar, form, yet asked as form, bar, map: the larger priority comes
        // first, and the default lies between Lowest and 1.
        router.AddScreenKeys(Make("map"), KeyRouter.Lowest);
        router.AddScreenKeys(Make("bar"));
        router.AddScreenKeys(Make("form"), priority: 1);
        var older = Make("older panel");
        router.OpenPanel(older);
        router.OpenPanel(Make("newer panel"));
        router.TakeKeyboard(Make("field"));

        platform.Input.KeyDown(Key.F2);
        host.Frame();

        Assert.Equal(["field", "newer panel", "older panel", "form", "bar", "map"], journal);

        // Opening a panel again puts it on top; a closed one is asked no more.
        journal.Clear();
        router.OpenPanel(older);
        // OpenPanels lists the topmost panel first. Reopening the older panel moved it to index 0,
        // so index 1 is the newer one, which is then missing from the second journal.
        router.ClosePanel(router.OpenPanels[1]);
        host.Frame();
        Assert.Equal(["field", "older panel", "form", "bar", "map"], journal);
    }

    [Theory]
    [InlineData("newer panel", "newer panel")]
    [InlineData("older panel", "newer panel, older panel")]
    [InlineData("bar", "newer panel, older panel, bar")]
    [InlineData(null, "newer panel, older panel, bar, map")]
    public void A_key_taken_is_gone_for_everyone_after_the_taker(string? taker, string seenBy)
    {
        var (host, platform) = TestHost.Create();
        var journal = new List<string>();
        // With logsOnly set to Escape, a handler logs if WasPressed(Escape) still holds when its
        // turn comes. The taker logs first and takes afterwards, so it appears in its own list,
        // and those after it see no press. For "older panel": newer logs, older logs and takes,
        // bar and map stay silent.
        Handler Make(string name) => new(name, journal, takes: name == taker ? Key.Escape : Key.None, logsOnly: Key.Escape);
        host.Keys.AddScreenKeys(Make("map"), KeyRouter.Lowest);
        host.Keys.AddScreenKeys(Make("bar"));
        host.Keys.OpenPanel(Make("older panel"));
        host.Keys.OpenPanel(Make("newer panel"));

        platform.Input.KeyDown(Key.Escape);
        host.Frame();

        Assert.Equal(seenBy, string.Join(", ", journal));
    }

    /// <summary>
    /// IsTyping is settled when a frame runs, not when the keyboard changes hands: after
    /// ReleaseKeyboard it stays true until the next frame, so the three frames report true, false,
    /// false.
    /// </summary>
    [Fact]
    public void While_a_control_has_the_keyboard_the_frame_is_typing_also_in_the_frame_it_gave_it_up()
    {
        var (host, _) = TestHost.Create();
        var seen = new List<bool>();
        var screen = new Handler("screen", [], onKeys: k => seen.Add(k.Typing));
        var field = new Handler("field", []);
        host.Keys.AddScreenKeys(screen);
        host.Keys.TakeKeyboard(field);
        host.Frame();
        Assert.True(host.Keys.IsTyping);

        // A release by a handler that does not own the keyboard is ignored, so it cannot take the
        // keyboard from the present owner.
        host.Keys.ReleaseKeyboard(new Handler("another", []));
        Assert.Same(field, host.Keys.Keyboard);
        host.Keys.ReleaseKeyboard(field);
        Assert.True(host.Keys.IsTyping);
        host.Frame();
        Assert.False(host.Keys.IsTyping);
        host.Frame();

        Assert.Equal([true, false, false], seen);
    }

    [Fact]
    public void A_handler_that_fails_is_logged_and_the_others_still_get_their_keys()
    {
        var (host, platform) = TestHost.Create();
        var journal = new List<string>();
        host.Keys.AddScreenKeys(new Handler("map", journal), KeyRouter.Lowest);
        // The handler throws after logging its name and before its Take call; the router catches
        // this, goes on to the map handler and puts the exception text in the host log.
        host.Keys.OpenPanel(new Handler("broken", journal, onKeys: _ => throw new InvalidOperationException("broken panel")));

        platform.Input.KeyDown(Key.Escape);
        host.Frame();

        Assert.Equal(["broken", "map"], journal);
        Assert.Contains(host.Log.Entries, e => e.Message.Contains("broken panel", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Key.Escape, false, "Esc")]
    [InlineData(Key.F9, false, "F9")]
    [InlineData(Key.F12, true, "Shift+F12")]
    [InlineData(Key.Delete, false, "Delete")]
    public void A_shortcut_is_named_as_a_user_reads_it(Key key, bool shift, string name) =>
        Assert.Equal(name, new Shortcut(key, shift).Name);

    [Fact]
    public void A_shortcut_asks_for_shift_and_control_as_it_is_declared()
    {
        var (host, platform) = TestHost.Create();
        var taken = new List<string>();
        host.Keys.AddScreenKeys(new Handler("keys", [], onKeys: k =>
        {
            if (k.Take(new Shortcut(Key.F12, Shift: true)))
            {
                taken.Add("Shift+F12");
            }

            if (k.Take(new Shortcut(Key.F12)))
            {
                taken.Add("F12");
            }
        }));

        platform.Input.KeyDown(Key.F12);
        host.Frame();
        // F12 is let go here so that the next KeyDown counts as a fresh press; Shift by itself
        // takes nothing.
        platform.Input.KeyUp(Key.F12).KeyDown(Key.LeftShift);
        host.Frame();
        platform.Input.KeyDown(Key.F12);
        host.Frame();

        // Ctrl+F12 is neither: the window library's own recording key, and no key of the program's.
        platform.Input.KeyUp(Key.F12).KeyUp(Key.LeftShift).KeyDown(Key.LeftControl);
        host.Frame();
        platform.Input.KeyDown(Key.F12);
        host.Frame();

        Assert.Equal(["F12", "Shift+F12"], taken);
    }

    /// <summary>
    /// The modifier counts as it stood when G went down, not as it stands at the end of the frame,
    /// where it may be up again. The five frames give chord, G, nothing, chord, G; the plain G
    /// presses show that the modifier does not linger into a later frame.
    /// </summary>
    [Theory]
    [InlineData(Key.LeftControl, false, true)]
    [InlineData(Key.RightControl, false, true)]
    [InlineData(Key.LeftShift, true, false)]
    public void A_chord_pressed_and_released_within_one_frame_keeps_its_modifier(Key modifier, bool shift, bool control)
    {
        var (host, platform) = TestHost.Create();
        var taken = new List<string>();
        host.Keys.AddScreenKeys(new Handler("keys", [], onKeys: k =>
        {
            if (k.Take(new Shortcut(Key.G, shift, control)))
            {
                taken.Add("chord");
            }

            if (k.Take(new Shortcut(Key.G)))
            {
                taken.Add("G");
            }
        }));

        // Modifier down, key down, key up, modifier up, all between two frames, as a quick typist or xdotool does.
        platform.Input.KeyDown(modifier).KeyDown(Key.G).KeyUp(Key.G).KeyUp(modifier);
        host.Frame();
        platform.Input.KeyDown(Key.G).KeyUp(Key.G);
        host.Frame();

        // The modifier down in one frame, let go in the next together with the key.
        platform.Input.KeyDown(modifier);
        host.Frame();
        platform.Input.KeyDown(Key.G).KeyUp(Key.G).KeyUp(modifier);
        host.Frame();
        platform.Input.KeyDown(Key.G).KeyUp(Key.G);
        host.Frame();

        Assert.Equal(["chord", "G", "chord", "G"], taken);
    }

    [Fact]
    public void A_key_pressed_and_released_in_one_frame_is_pressed_once_and_not_held()
    {
        var (host, platform) = TestHost.Create();
        var seen = new List<string>();
        host.Keys.AddScreenKeys(new Handler("keys", [], onKeys: k => seen.Add($"{k.WasPressed(Key.Escape)} {k.IsHeld(Key.Escape)}")));

        platform.Input.KeyDown(Key.Escape).KeyUp(Key.Escape);
        host.Frame();
        host.Frame();

        Assert.Equal(["True False", "False False"], seen);
    }

    // Writes its name when offered keys (only when logsOnly is pressed, if given) and takes its key.
    private sealed class Handler(string name, List<string> journal, Key takes = Key.None, Key logsOnly = Key.None, Action<KeyFrame>? onKeys = null) : IKeyHandler
    {
        public void OnKeys(KeyFrame keys)
        {
            if (logsOnly == Key.None || keys.WasPressed(logsOnly))
            {
                journal.Add(name);
            }

            onKeys?.Invoke(keys);
            keys.Take(takes);
        }
    }
}
