/*
 * Checks how key shortcuts bound to interface objects are routed and shown. Each test builds a
 * small tree in a UiScene, binds actions or buttons through PanelKeys on a panel and ScreenKeys on
 * the root, runs a frame, then sends keys and compares what closed or what was logged. Panels
 * compete by the order they were opened in, while a focused text field or an expanded drop-down
 * list takes keys ahead of them.
 */
using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Controls;

namespace Tarsel.Engine.Tests.Ui;

/// <summary>Keys declared by templates: panels on the host's stack, the screen's shortcuts, and the tooltips that name them.</summary>
public sealed class KeyBindingsTests
{
    /// <summary>
    /// In "A B A" the second A closes and reopens the panel, which moves it above B, so Esc closes
    /// A and then B. "A B C B" likewise leaves the order A, C, B and closes B, C, A.
    /// </summary>
    [Theory]
    [InlineData("A B", "B A")]
    [InlineData("B A", "A B")]
    [InlineData("A B A", "A B")]
    [InlineData("A B C B", "B C A")]
    public void Esc_closes_the_panel_opened_last_that_is_still_open(string opened, string closedInOrder)
    {
        var ui = new UiScene();
        var panels = new Dictionary<string, SceneObject>();
        foreach (var name in new[] { "A", "B", "C" })
        {
            var panel = UiFactory.Panel(ui.Root, name).Owner;
            panel.AddComponent<PanelKeys>().Bind(Shortcut.Escape, () => panel.SetActive(false));
            // Panels start hidden, so that the first frame passes with none open and only the
            // openings below set the order.
            panel.SetActive(false);
            panels[name] = panel;
        }

        ui.Frame();
        foreach (var name in opened.Split(' '))
        {
            // Opening one that is open already: closed and opened again, as its button would.
            panels[name].SetActive(false);
            panels[name].SetActive(true);
        }

        // Each Esc closes one panel.
        var closed = new List<string>();
        // The list is taken before the key is sent, so exactly one panel in it must have turned
        // inactive afterwards. A key that closes none or two fails Assert.Single, which also keeps
        // the loop from running forever.
        for (var open = panels.Where(static p => p.Value.ActiveSelf).ToList(); open.Count > 0; open = panels.Where(static p => p.Value.ActiveSelf).ToList())
        {
            ui.Key(Key.Escape);
            closed.Add(Assert.Single(open, static p => !p.Value.ActiveSelf).Key);
        }

        Assert.Equal(closedInOrder, string.Join(' ', closed));
    }

    [Fact]
    public void The_tooltip_names_the_keys_registered_for_its_control()
    {
        var ui = new UiScene();
        var back = UiFactory.Button(ui.Root, "Back", "Back");
        back.Owner.AddComponent<Tooltip>(t => t.Text = "Back");
        var start = UiFactory.Button(ui.Root, "Start", "Start");
        start.Owner.AddComponent<Tooltip>(t => t.Text = "Start");
        var share = UiFactory.Button(ui.Root, "Share", "Share");
        share.Owner.AddComponent<Tooltip>(t => t.Text = "Screenshot and share");
        // Escape goes to both Back and Start. Each tooltip must list only the keys of its own
        // control, in the order they were bound: Start gets Enter first, then Escape.
        ui.Root.AddComponent<PanelKeys>().Press(Shortcut.Escape, back).Press(Shortcut.Enter, start).Press(Shortcut.Escape, start);
        ui.Root.AddComponent<ScreenKeys>().Press(new Shortcut(Key.F12, Shift: true), share);

        // The getter returns the text with the keys appended, although only "Back" was assigned.
        Assert.Equal("Back (Esc)", back.Owner.GetComponent<Tooltip>()!.Text);
        Assert.Equal("Start (Enter or Esc)", start.Owner.GetComponent<Tooltip>()!.Text);
        Assert.Equal("Screenshot and share (Shift+F12)", share.Owner.GetComponent<Tooltip>()!.Text);
    }

    [Fact]
    public void While_a_field_has_the_keyboard_only_dialogs_and_form_keys_act_on_the_Enter_or_Esc_that_ends_its_edit()
    {
        var ui = new UiScene();
        var journal = new List<string>();
        var field = UiFactory.InputField(ui.Root, "Field", "");
        var panel = UiFactory.Panel(ui.Root, "Panel").Owner;
        panel.AddComponent<PanelKeys>().Bind(Shortcut.Escape, () => journal.Add("panel Esc"));
        var dialog = UiFactory.Panel(ui.Root, "Dialog").Owner;
        dialog.AddComponent<PanelKeys>(k => k.Modal = true).Bind(Shortcut.Escape, () => journal.Add("dialog Esc"));
        dialog.SetActive(false);
        // F2 is bound without whileTyping and must stay silent during an edit. Enter is bound with
        // it, so it still reaches the form.
        ui.Root.AddComponent<ScreenKeys>()
            .Bind(new Shortcut(Key.F2), () => journal.Add("F2"))
            .Bind(Shortcut.Enter, () => journal.Add("form Enter"), whileTyping: true);
        ui.Frame();

        field.Focus();
        ui.Frame();
        ui.Key(Key.F2);
        ui.Type("a");
        // Esc is used up by ending the edit: the panel below has it bound too, yet the journal
        // stays empty.
        ui.Key(Key.Escape);
        Assert.False(field.IsFocused);
        Assert.Empty(journal);

        field.Focus();
        ui.Frame();
        // This one key both ends the edit and runs the form's action.
        ui.Key(Key.Enter);
        Assert.Equal(["form Enter"], journal);

        field.Focus();
        // The dialog opens while the field still has the focus, and being modal it gets the Esc
        // that the plain panel was refused above.
        dialog.SetActive(true);
        ui.Frame();
        ui.Key(Key.Escape);
        Assert.Equal(["form Enter", "dialog Esc"], journal);
        // Neither Esc put the old text back, so the typed "a" remains.
        Assert.Equal("a", field.Text);

        // Without a field, the shortcuts and the panel on top act; the modal dialog keeps Enter from the form.
        ui.Key(Key.F2);
        // The dialog is still active here because its action only writes to the journal. F2 passes
        // it, Enter does not, and Esc reaches the panel only once the dialog is hidden.
        ui.Key(Key.Enter);
        dialog.SetActive(false);
        ui.Key(Key.Escape);
        Assert.Equal(["form Enter", "dialog Esc", "F2", "panel Esc"], journal);
    }

    [Fact]
    public void An_open_drop_down_list_is_on_top_of_the_dialog_it_lies_in()
    {
        var ui = new UiScene();
        var dialog = UiFactory.Panel(ui.Root, "Dialog").Owner;
        dialog.AddComponent<PanelKeys>(k => k.Modal = true).Bind(Shortcut.Escape, () => dialog.SetActive(false));
        var dropdown = UiFactory.Dropdown(dialog, "Scale", ["1", "2", "3"]);
        ui.Frame();

        ui.Click(dropdown.Owner);
        Assert.True(dropdown.IsExpanded);
        ui.Key(Key.Down);
        ui.Key(Key.Enter);
        Assert.Equal((false, 1, true), (dropdown.IsExpanded, dropdown.Value, dialog.ActiveSelf));

        // On a slow frame the arrows and the Enter typed after them come together: Enter picks where they led.
        ui.Click(dropdown.Owner);
        // Both presses are queued before a single frame. The value goes from 1 to 2 only if Down
        // is handled before Enter.
        ui.Input.KeyDown(Key.Down).KeyDown(Key.Enter);
        ui.Frame();
        ui.Input.KeyUp(Key.Down).KeyUp(Key.Enter);
        Assert.Equal((false, 2, true), (dropdown.IsExpanded, dropdown.Value, dialog.ActiveSelf));

        ui.Click(dropdown.Owner);
        // The first Esc folds the list and leaves the value and the dialog alone; only the second
        // one reaches the dialog's own binding.
        ui.Key(Key.Escape);
        Assert.Equal((false, true), (dropdown.IsExpanded, dialog.ActiveSelf));
        ui.Key(Key.Escape);
        Assert.False(dialog.ActiveSelf);
    }
}
