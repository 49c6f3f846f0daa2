/*
 * Walks the two-step exit, an exit dialog followed by a confirmation, by mouse, by keys and by the
 * window's close button. Each test reads the state of both dialogs as one pair through Open and
 * counts the quit requests that reached the platform. Only going on from the confirmation may
 * raise that count.
 */
using Tarsel.Engine.Input;

namespace Kavelin.Tests.Screens;

public sealed class ExitFlowTests : IDisposable
{
    private readonly LoginSceneFixture _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The instances are read at each call, so after a scene change the pair describes the dialogs
    /// of the new scene.
    /// </summary>
    private (bool Exit, bool Confirm) Open => (ExitWindow.instance!.isOn(), ConfirmExitWindow.instance!.isOn());

    private void OpenBoth()
    {
        // The intro covers the login screen at the start and has to go before the exit button can
        // be clicked.
        _scene.Click("Start Button");
        _scene.Click("Exit Button");
        Assert.Equal((true, false), Open);
        ClickIn("Exit Window", "Exit Button");
        Assert.Equal((true, true), Open);
    }

    // The dialogs' buttons share names; pick the one inside the dialog.
    private void ClickIn(string dialog, string button) =>
        Gui.GuiScene.Click(_scene.Host, _scene.Find(dialog).SelfAndDescendants().First(o => o.Name == button));

    [Fact]
    public void ConfirmedExitQuitsWithALogLineAndNothingElse()
    {
        OpenBoth();
        Assert.Equal(0, _scene.Platform.AppControl.QuitRequests);
        ClickIn("Confirm Exit Window", "Exit Button");
        Assert.Equal(1, _scene.Platform.AppControl.QuitRequests);
        Assert.Contains(_scene.Host.Log.Entries, static e => e.Message.Contains("Exit confirmed", StringComparison.Ordinal));
    }

    [Fact]
    public void BackOnTheConfirmationClosesBothDialogsAndBackOnTheExitDialogClosesIt()
    {
        OpenBoth();
        // Back on the confirmation does not return to the exit dialog: both close at once.
        ClickIn("Confirm Exit Window", "Back Button");
        Assert.Equal((false, false), Open);

        _scene.Click("Exit Button");
        ClickIn("Exit Window", "Back Button");
        Assert.Equal((false, false), Open);
        Assert.Equal(0, _scene.Platform.AppControl.QuitRequests);
    }

    [Fact]
    public void EscapeGoesBackOneStepAndEnterGoesOn()
    {
        // This first Enter only removes the intro; the Escape after it opens the exit dialog.
        _scene.Key(Key.Enter);
        _scene.Key(Key.Escape);
        Assert.Equal((true, false), Open);
        _scene.Key(Key.Enter);
        Assert.Equal((true, true), Open);
        _scene.Key(Key.Escape);
        Assert.Equal((false, false), Open);
        // One Escape opens the exit dialog and the next closes it, so the pair ends where it
        // began.
        _scene.Key(Key.Escape);
        _scene.Key(Key.Escape);
        Assert.Equal((false, false), Open);

        // The whole way by keyboard: Escape opens the exit dialog, the first Enter asks for
        // confirmation, the second quits.
        _scene.Key(Key.Escape);
        _scene.Key(Key.Enter);
        _scene.Key(Key.Enter);
        Assert.Equal(1, _scene.Platform.AppControl.QuitRequests);
    }

    [Fact]
    public void TheWindowCloseButtonAsksTheSameConfirmationInBothScenes()
    {
        // The close button skips the first step and opens both dialogs together, here even with
        // the intro still up.
        Assert.True(_scene.Host.RequestWindowClose());
        _scene.Frames();
        Assert.Equal((true, true), Open);
        _scene.Key(Key.Escape);
        Assert.Equal((false, false), Open);

        // Filling the fields and loading by direct calls needs neither focus nor the removal of
        // the intro.
        LoginWindow.instance!.Fill("Mario", "Susa");
        LoginWindow.instance.CheckAndLoad();
        _scene.Frames(2);
        Assert.Equal(SceneNames.OperativeArea, _scene.SceneName);
        Assert.True(_scene.Host.RequestWindowClose());
        _scene.Frames();
        Assert.Equal((true, true), Open);
        // The dialog must belong to the scene now loaded, not to the login scene left behind.
        Assert.Equal(SceneNames.OperativeArea, ExitWindow.instance!.Owner.Scene?.Name);
        Assert.Equal(0, _scene.Platform.AppControl.QuitRequests);
    }
}
