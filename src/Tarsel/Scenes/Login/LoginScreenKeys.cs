using Tarsel.Engine.Scenes;

namespace Kavelin.Scenes.Login;

/// <summary>
/// Escape and Enter on the login screen: while the intro overlay is up either key dismisses it; then
/// Enter loads the map (when both fields are filled) and Escape opens the exit dialog.
/// </summary>
public sealed class LoginScreenKeys : Component
{
    /// <summary>The intro overlay of the scene, if any.</summary>
    public IntroWindow? Intro { get; set; }

    /// <summary>Acts on Escape or Enter; returns true when it used the key.</summary>
    public bool Handle(bool escape, bool enter)
    {
        if (Intro is { IsDismissed: false, IsDestroyed: false } intro)
        {
            intro.Dismiss();
            return true;
        }

        if (escape && ExitWindow.instance is { IsDestroyed: false } exit)
        {
            exit.ToggleEnabled();
            return true;
        }

        if (enter && LoginWindow.instance is { IsDestroyed: false } login)
        {
            login.CheckAndLoad();
            return true;
        }

        return false;
    }
}
