using Kavelin.Situations;
using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Controls;

namespace Kavelin.Scenes.Login;

/// <summary>
/// Escape and Enter for the dialogs of a scene, topmost first: on the saved-situation offer Escape goes
/// back to the login and Enter resumes (or starts new when nothing can be resumed); on the confirmation Escape goes back (both
/// dialogs close) and Enter exits; on the exit dialog Escape goes back and Enter goes on to the
/// confirmation; on the settings panel Escape goes back (and saves). With no dialog open the keys go to
/// <see cref="Screen"/>. An open drop-down list keeps both keys for itself.
/// </summary>
/// <remarks>Reads the keys as soon as the frame's input is polled, before any control reacts to them.</remarks>
public sealed class DialogKeys : Component
{
    /// <summary>The keys of the screen below the dialogs (Escape, Enter); returns true when it used them.</summary>
    public Func<bool, bool, bool>? Screen { get; set; }

    /// <summary>Acts on Escape or Enter; returns true when a dialog or the screen used the key.</summary>
    public bool Handle(bool escape, bool enter)
    {
        if (!escape && !enter)
        {
            return false;
        }

        if (SituationOffer.instance is { IsDestroyed: false, IsOpen: true } offer)
        {
            if (escape)
            {
                offer.Back();
            }
            else if (offer.ResumeButton?.ActiveSelf == true)
            {
                offer.Resume();
            }
            else
            {
                offer.StartNew();
            }

            return true;
        }

        if (ConfirmExitWindow.instance is { } confirm && confirm.isOn())
        {
            if (escape)
            {
                confirm.Back();
            }
            else
            {
                confirm.Quit();
            }

            return true;
        }

        if (ExitWindow.instance is { } exit && exit.isOn())
        {
            if (escape)
            {
                exit.ToggleEnabled();
            }
            else
            {
                exit.OpenConfirmation();
            }

            return true;
        }

        if (SettingsWindow.instance is { } settings && settings.isOn())
        {
            if (escape)
            {
                settings.BackAndSave();
            }

            return true;
        }

        return Screen?.Invoke(escape, enter) ?? false;
    }

    /// <inheritdoc />
    protected override void OnCreate() => Host.InputPolled += OnInputPolled;

    /// <inheritdoc />
    protected override void OnDestroyed() => Host.InputPolled -= OnInputPolled;

    private void OnInputPolled()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        var input = Host.Input;
        var escape = input.WasKeyPressed(Key.Escape);
        var enter = input.WasKeyPressed(Key.Enter);
        if ((escape || enter) && !Host.FindObjectsOfType<Dropdown>().Exists(static d => d.IsExpanded))
        {
            Handle(escape, enter);
        }
    }
}
