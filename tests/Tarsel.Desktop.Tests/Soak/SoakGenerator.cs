/*
 * Turns a seeded random stream into one input chain per call, for either the login screen or the
 * map screen. Each call starts a fresh chain, picks a case by weight, aims it at coordinates taken
 * from the targets passed in, and returns the chain with a kind that SoakAction later inspects.
 * Palette drags leave their drop points behind, and later double clicks and value edits aim at
 * them. Since all choices share one random source, adding, removing or reordering a draw changes
 * every later action of a seed.
 */
using Tarsel.Desktop.Tests.Walkthrough;

namespace Tarsel.Desktop.Tests.Soak;

/// <summary>
/// A seeded stream of random but valid user actions for the login screen and the map screen, weighted so
/// that every screen is reached: typing into the fields, the settings panel, the exit dialogs (visited and
/// left on purpose), palette drags, strokes, the editor, the tools, the shortcuts, the wheel and resizes.
/// The same seed, window and scene sequence give the same actions.
/// </summary>
internal sealed class SoakGenerator
{
    /// <summary>The kind of the action that fills the login card and opens the map.</summary>
    public const string LogIn = "log in";

    /// <summary>The kind of the exit dialog visit.</summary>
    public const string ExitVisit = "exit dialog and back";

    /// <summary>
    /// Any entry with a character above 127, such as "Forlì", makes SoakChain.Type use its slower
    /// typing delay.
    /// </summary>
    private static readonly string[] Texts =
    [
        "Mario Rossi", "Val di Susa", "Forlì", "🔥 fronte", "سارة", "עין גדי", "12", "NNE", "AIB 3", "../..", "C:\\x", "   ",
        new string('x', 60), "Squadra\tnord",
    ];

    /// <summary>
    /// "Return" and "Escape" must keep this exact spelling: SoakAction.TouchesDialogs looks for
    /// these words in the chain.
    /// </summary>
    private static readonly string[] MapKeys =
    [
        "Escape", "Tab", "Return", "Delete", "BackSpace", "Left", "Right", "Up", "Down", "plus", "minus",
        "F2", "F3", "F4", "F5", "F6", "F7", "F8", "F9", "F10", "F12", "shift+F12", "shift+Tab",
    ];

    /// <summary>
    /// Holds neither Return nor Escape, so a key action on the login never counts as touching a
    /// dialog.
    /// </summary>
    private static readonly string[] LoginKeys = ["Tab", "shift+Tab", "BackSpace", "Delete", "Left", "Right", "Home", "End", "ctrl+a"];

    private static readonly (int Width, int Height)[] Sizes = [(1340, 800), (1600, 900), (1920, 1080), (1280, 720)];

    private readonly Random _random;
    private readonly double _hold;
    /// <summary>
    /// Points where palette drags were aimed, in window coordinates, oldest first. They are kept
    /// when Window changes, and nothing here checks that a symbol lies under them.
    /// </summary>
    private readonly List<(int X, int Y)> _drops = [];

    public SoakGenerator(int seed, string window, double hold)
    {
        _random = new Random(seed);
        Window = window;
        _hold = hold;
    }

    /// <summary>The window the actions are aimed at (a resumed program has a new one).</summary>
    public string Window { get; set; }

    /// <summary>The window sizes the soak resizes among.</summary>
    public static IReadOnlyList<(int Width, int Height)> WindowSizes => Sizes;

    /// <summary>The next action on the login screen; <paramref name="wantMap"/> makes opening the map likely.</summary>
    public SoakAction NextOnLogin(SoakTargets at, bool wantMap)
    {
        var c = Chain();
        var p = at.Points;
        // With wantMap the login weighs 60 of 132, about 45%; without it the weight is 0, which
        // Pick can't choose while other weights are positive.
        switch (Pick(wantMap ? 60 : 0, 25, 15, 6, 8, 5, 10, 2, 1))
        {
            case 0:
                // Ctrl+a selects what the field holds, so the typed text replaces it. Each Type
                // ends an xdotool run, which makes this action three runs.
                c.Click(p.LoginField(0).X, p.LoginField(0).Y).Key("ctrl+a").Type("Soak " + _random.Next(100));
                c.Click(p.LoginField(1).X, p.LoginField(1).Y).Key("ctrl+a").Type("Monte Soak").Click(p.LoginLoad.X, p.LoginLoad.Y).Sleep(0.5);
                return new(LogIn, c);
            case 1:
                var field = p.LoginField(_random.Next(2));
                // No ctrl+a here, so the text goes in beside whatever the field already holds.
                c.Click(field.X, field.Y).Type(Text());
                return new("type into a login field", c);
            case 2:
                c.Key(LoginKeys[_random.Next(LoginKeys.Length)]);
                return new("key on the login", c);
            case 3:
                c.Click(p.LoginSettings.X, p.LoginSettings.Y).Sleep(0.2);
                return new("open the settings", c);
            case 4:
                return Dropdown(c, p);
            case 5:
                var button = p.SettingsButton(_random.Next(3));
                c.Click(button.X, button.Y);
                return new("settings button", c);
            case 6:
                var (x, y) = Free(at, login: true);
                c.Click(x, y, _random.Next(4) == 0 ? 3 : 1);
                return new("click on the login", c);
            case 7:
                return Visit(c, p.LoginExit, p);
            default:
                return Resize(c);
        }
    }

    /// <summary>The next action on the map screen.</summary>
    public SoakAction NextOnMap(SoakTargets at)
    {
        var c = Chain();
        // The weights add up to 100, so each is a percentage; their order must match the case
        // numbers, the last one belonging to default.
        switch (Pick(8, 4, 4, 4, 8, 6, 14, 10, 8, 6, 6, 4, 6, 4, 3, 1, 1, 3))
        {
            case 0:
                var (x, y) = Free(at, login: false);
                c.Click(x, y);
                return new("click on the map", c);
            case 1:
                // Half the time, once something has been dropped, it aims at a remembered drop
                // point instead of a random one.
                var d = _drops.Count > 0 && _random.Next(2) == 0 ? _drops[_random.Next(_drops.Count)] : Free(at, login: false);
                c.Click(d.X, d.Y).Click(d.X, d.Y);
                return new("double click", c);
            case 2:
                var l = Free(at, login: false);
                c.Move(l.X, l.Y).Down().Sleep(0.7).Up();
                return new("long press", c);
            case 3:
                var r = Free(at, login: false);
                c.Click(r.X, r.Y, 3);
                return new("right click", c);
            case 4:
                Drag(c, Free(at, login: false), Free(at, login: false), 6);
                return new("drag on the map", c);
            case 5:
                var w = Free(at, login: false);
                // One to three wheel steps, up or down with equal chance.
                c.Move(w.X, w.Y).Wheel(_random.Next(1, 4) * (_random.Next(2) == 0 ? 1 : -1));
                return new("wheel", c);
            case 6:
                c.Key(MapKeys[_random.Next(MapKeys.Length)]);
                return new("key on the map", c);
            case 7:
                // This list, like the other control lists indexed without a check, must not be
                // empty: Next(0) gives 0 and the index would throw.
                var m = at.MainControls[_random.Next(at.MainControls.Count)];
                c.Click(m.X, m.Y);
                return new("main window control", c);
            case 8:
                var icon = at.PaletteIcons[_random.Next(at.PaletteIcons.Count)];
                var drop = Free(at, login: false);
                Drag(c, icon, drop, 10);
                Remember(drop);
                return new("symbol from the palette", c);
            case 9:
                var s = at.SitacControls[_random.Next(at.SitacControls.Count)];
                c.Click(s.X, s.Y);
                return new("palette control", c);
            case 10:
                var from = Free(at, login: false);
                // The same gesture as the map drag with 16 moves instead of 6; no tool is chosen
                // first, so its effect depends on the program's current state.
                Drag(c, from, Free(at, login: false), 16);
                return new("stroke", c);
            case 11:
                var t = at.Tools[_random.Next(at.Tools.Count)];
                c.Click(t.X, t.Y);
                return new("tools control", c);
            case 12:
                return EditSymbol(c, at);
            case 13:
                var e = at.EditorControls[_random.Next(at.EditorControls.Count)];
                c.Click(e.X, e.Y);
                return new("editor control", c);
            case 14:
                c.Type(Text());
                return new("typing", c);
            case 15:
                return Visit(c, at.ExitButton, at.Points);
            case 16:
                return Resize(c);
            default:
                return Dropdown(c, at.Points);
        }
    }

    // The exit dialog opened and left with its back button; the runner makes sure it went.
    private static SoakAction Visit(SoakChain c, (int X, int Y) exit, ScreenPoints p)
    {
        var back = p.DialogButton(exit: false);
        c.Click(exit.X, exit.Y).Sleep(0.4).Click(back.X, back.Y).Sleep(0.3);
        // The chain holds no Return or Escape, so this kind alone is what makes TouchesDialogs
        // true.
        return new(ExitVisit, c);
    }

    private SoakAction EditSymbol(SoakChain c, SoakTargets at)
    {
        // With no drop point or no editor field to aim at, a plain F5 is sent and counted as a map
        // key.
        if (_drops.Count == 0 || at.EditorFields.Count == 0)
        {
            c.Key("F5");
            return new("key on the map", c);
        }

        var d = _drops[_random.Next(_drops.Count)];
        var f = at.EditorFields[_random.Next(at.EditorFields.Count)];
        // The double click comes first and gets 0.3 seconds before the click on the editor field.
        c.Click(d.X, d.Y).Click(d.X, d.Y).Sleep(0.3).Click(f.X, f.Y).Key("ctrl+a").Type(Text());
        c.Key(_random.Next(2) == 0 ? "Return" : "Tab");
        return new("edit a symbol's value", c);
    }

    private SoakAction Dropdown(SoakChain c, ScreenPoints p)
    {
        var row = p.SettingsDropdown(_random.Next(5));
        c.Click(row.X, row.Y).Sleep(0.15);
        // Zero to three arrow presses, one in three of them Up.
        for (var i = _random.Next(4); i > 0; i--)
        {
            c.Key(_random.Next(3) == 0 ? "Up" : "Down");
        }

        // Either key makes TouchesDialogs true, so the runner treats every settings choice as one
        // that may have touched a dialog.
        c.Key(_random.Next(4) == 0 ? "Escape" : "Return");
        return new("settings choice", c);
    }

    private SoakAction Resize(SoakChain c)
    {
        var (w, h) = Sizes[_random.Next(Sizes.Length)];
        c.Resize(w, h);
        // The size is part of the kind, so each size is a kind of its own.
        return new($"resize to {w}x{h}", c);
    }

    private void Drag(SoakChain c, (int X, int Y) from, (int X, int Y) to, int steps)
    {
        c.Move(from.X, from.Y).Down();
        for (var i = 1; i <= steps; i++)
        {
            // Multiplying before the integer division keeps the steps even: from 100 to 200 in 6
            // steps, the first lands on 116 and the last on 200. Each move then shifts by up to 3
            // pixels, the last included, so the release may be slightly off the target.
            c.Move(from.X + ((to.X - from.X) * i / steps) + _random.Next(-3, 4), from.Y + ((to.Y - from.Y) * i / steps) + _random.Next(-3, 4));
        }

        // The extra hold separates the last motion from the release.
        c.Sleep(_hold).Up();
    }

    private void Remember((int X, int Y) drop)
    {
        _drops.Add(drop);
        // Keeps the 12 newest points by dropping the oldest.
        if (_drops.Count > 12)
        {
            _drops.RemoveAt(0);
        }
    }

    // A random point of the window away from the controls that end or hide the program and from the exit
    // confirmation's button.
    private (int X, int Y) Free(SoakTargets at, bool login)
    {
        var confirm = at.Points.DialogButton(exit: true);
        // The excluded square scales with the window: 120 pixels each way at width 1920, 80 at
        // 1280.
        var near = 120 * at.Width / 1920;
        // Draws until a point passes, so some allowed point must exist. Rejected draws also use up
        // the random stream, which ties the sequence to the targets.
        while (true)
        {
            var x = _random.Next(8, at.Width - 8);
            var y = _random.Next(8, at.Height - 8);
            // A point is too close to the button only when both its distances are within the
            // limit.
            if (!at.Forbidden(x, y, login) && (Math.Abs(x - confirm.X) > near || Math.Abs(y - confirm.Y) > near))
            {
                return (x, y);
            }
        }
    }

    private string Text() => Texts[_random.Next(Texts.Length)];

    /// <summary>
    /// Window is read for each new chain, so a change applies from the next action on.
    /// </summary>
    private SoakChain Chain() => new(Window, _hold);

    private int Pick(params int[] weights)
    {
        // The roll runs from 0 to the sum less one. With weights 8, 4, 4 a roll of 9 becomes 1,
        // then -3, and picks index 1.
        var roll = _random.Next(weights.Sum());
        for (var i = 0; i < weights.Length; i++)
        {
            roll -= weights[i];
            if (roll < 0)
            {
                return i;
            }
        }

        // Reached only when the weights add up to nothing, as with all zeros.
        return weights.Length - 1;
    }
}
