using Kavelin.Scenes;

namespace Kavelin.Tests.Screens;

public sealed class CommandLineLoginTests
{
    [Theory]
    [InlineData("Mario Rossi", "Val di Susa", true)]
    [InlineData("Mario", "  ", false)]
    public void TheShortcutFillsTheFieldsAndPressesLoadWithTheScreensOwnRefusal(string user, string location, bool loads)
    {
        using var scene = new LoginSceneFixture(new ProgramContext { AutoLogin = (user, location) });
        scene.Frames(2);
        Assert.Equal(loads ? SceneNames.OperativeArea : SceneNames.Login, scene.SceneName);
        Assert.Equal(UtilityManager.FormatInput(user), SettingsHandler.instance!.GetUsername());
        Assert.Equal(!loads, scene.Test.Errors.Any(static e => e.StartsWith("Login refused", StringComparison.Ordinal)));

        // A login screen that is left in the frame that builds it is never drawn; a refused one is shown.
        Assert.Equal(loads ? 1 : 0, scene.Platform.SkippedFrames);
        if (!loads)
        {
            // No intro over a refused shortcut: the fields show what was given, ready to correct.
            Assert.Null(scene.Host.FindObjectOfType<IntroWindow>());
            Assert.Equal(user, scene.Username.Text);
        }
    }
}
