using Kavelin.Resources;
using Kavelin.Scenes;

namespace Kavelin.Tests.Screens;

public sealed class CommandLineLoginTests
{
    [Fact]
    public void The_command_line_check_refuses_exactly_what_the_login_screen_cleans_away()
    {
        // Every character of the basic plane: the check must refuse it exactly when the cleaning removes it.
        for (var c = 0; c <= char.MaxValue; c++)
        {
            var text = ((char)c).ToString();
            Assert.True(
                CommandLineLogin.IsAcceptable(text, "Susa") == (UtilityManager.FormatInput(text).Length > 0),
                $"U+{c:X4}: the check and the cleaning disagree");
        }

        Assert.True(CommandLineLogin.IsAcceptable("\u00A0Mario\t", "\u2003Susa"));
        Assert.False(CommandLineLogin.IsAcceptable("Mario", "\u00A0\u2028\u3000\u0085"));
    }

    [Theory]
    [InlineData("Mario Rossi", "Val di Susa", true)]
    [InlineData("Mario", "  ", false)]
    public void TheShortcutFillsTheFieldsAndPressesLoadWithTheScreensOwnRefusal(string user, string location, bool loads)
    {
        using var scene = new LoginSceneFixture(new ProgramContext { AutoLogin = (user, location) });
        scene.Frames(2);
        Assert.Equal(loads ? SceneNames.OperativeArea : SceneNames.Login, scene.SceneName);
        Assert.Equal(UtilityManager.FormatInput(user), SettingsHandler.instance!.GetUsername());
        Assert.Equal(!loads, scene.Test.Errors.Any(static e => e == Texts.Log_LoginRefused));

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
