/*
 * Exercises the login screen as a user meets it: intro, two text fields, load button, settings
 * panel and version line. Most tests start with PastIntro, which leaves the keyboard in the user
 * name field, then type, press Tab for the place and type again. Whether a login went through is
 * read from the name of the active scene, and what it stored from SettingsHandler.
 */
using Tarsel.Engine.Input;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Text;

namespace Kavelin.Tests.Screens;

public sealed class LoginScreenTests : IDisposable
{
    private readonly LoginSceneFixture _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The focus check matters to the callers: they type straight away, and the text has to land in
    /// the user name field.
    /// </summary>
    private void PastIntro()
    {
        _scene.Click("Start Button");
        Assert.True(_scene.Focused(_scene.Username));
    }

    [Fact]
    public void TheIntroCoversTheSceneUntilItsButtonAndThenTheUserNameFieldHasTheKeyboard()
    {
        Assert.NotNull(_scene.Host.FindObjectOfType<IntroWindow>());
        _scene.Key(Key.Enter);
        Assert.Equal(SceneNames.Login, _scene.SceneName);

        // The Enter that removed the overlay neither loads nor reaches the field that now has the focus.
        Assert.Null(_scene.Host.FindObjectOfType<IntroWindow>());
        Assert.True(_scene.Focused(_scene.Username));
        _scene.Type("Anna");
        Assert.Equal("Anna", _scene.Username.Text);
        _scene.Key(Key.Escape);
        // Inactive objects are searched too, so the intro must be gone and not merely hidden, and
        // Escape must not bring it back.
        Assert.Null(_scene.Host.FindObjectOfType<IntroWindow>(includeInactive: true));
    }

    [Theory]
    [InlineData("", "Susa")]
    [InlineData("   ", "Susa")]
    [InlineData("Mario", " \t ")]
    [InlineData("", "")]
    public void BlankOrWhiteSpaceFieldsLeaveTheLoadButtonOffAndNothingLoads(string user, string location)
    {
        PastIntro();
        _scene.Type(user);
        _scene.Key(Key.Tab);
        Assert.True(_scene.Focused(_scene.Location));
        _scene.Type(location);

        var load = _scene.Control<Button>("Load Button");
        Assert.False(load.Interactable);
        Assert.True(_scene.Control<TextLabel>("Load Hint").Enabled);
        // Three ways to load are tried: the switched-off button, Enter and a direct call. The last
        // one shows that CheckAndLoad refuses blank fields itself and does not rely on the
        // button's state.
        _scene.Click("Load Button");
        _scene.Key(Key.Enter);
        LoginWindow.instance!.CheckAndLoad();
        // Gives a scene change time to happen, so that staying on the login screen means
        // something.
        _scene.Frames(2);
        Assert.Equal(SceneNames.Login, _scene.SceneName);
    }

    /// <summary>
    /// Tab leaves the keyboard in the place field, so the rows that expect Username prove that
    /// Enter moves it back. In the last row both fields are blank and the first one wins.
    /// </summary>
    [Theory]
    [InlineData("Mario", "", "Location")]
    [InlineData("", "Susa", "Username")]
    [InlineData("  ", "", "Username")]
    public void EnterWithAFieldBlankPutsTheKeyboardInTheFirstBlankFieldAndTypingGoesOnThere(string user, string location, string blank)
    {
        PastIntro();
        _scene.Type(user);
        _scene.Key(Key.Tab);
        _scene.Type(location);
        _scene.Key(Key.Enter);
        _scene.Frames(2);

        var field = blank == "Username" ? _scene.Username : _scene.Location;
        Assert.Equal(SceneNames.Login, _scene.SceneName);
        Assert.True(_scene.Focused(field), $"the {blank} field has not got the keyboard");
        _scene.Type("Val");
        // Only the end is compared, because a field of blanks may keep them in front of the new
        // text.
        Assert.EndsWith("Val", field.Text);
    }

    [Fact]
    public void TwoWordsAndAnAccentedPlaceLoadTheMapAndTheSettingsOwnerKeepsThemAsTyped()
    {
        PastIntro();
        _scene.Type("Mario Rossi");
        _scene.Key(Key.Tab);
        _scene.Type("Val di Susa – Forlì");
        Assert.True(_scene.Control<Button>("Load Button").Interactable);
        Assert.False(_scene.Control<TextLabel>("Load Hint").Enabled);

        // The first edit ended when Tab moved on, and reached the settings panel too.
        Assert.Equal("Mario Rossi", _scene.Settings.GetUsername());
        Assert.Equal("Mario Rossi", _scene.Control<TextLabel>("User Value").Text);

        // Enter is pressed while the place field is still being edited, so its text must be taken
        // over before the login reads it.
        _scene.Key(Key.Enter);
        Assert.Equal(SceneNames.OperativeArea, _scene.SceneName);
        Assert.Equal("Mario Rossi", SettingsHandler.instance!.GetUsername());
        Assert.Equal("Val di Susa – Forlì", SettingsHandler.instance.GetLocation());
        // The static reference may still point at the old window after the scene change; a
        // destroyed window counts as none.
        Assert.Null(LoginWindow.instance is { IsDestroyed: false } ? LoginWindow.instance : null);
    }

    [Fact]
    public void TheFieldsStopAtTheirLimits()
    {
        PastIntro();
        // 40 and 60 characters must stay above the two limits, or the fields would hold fewer
        // characters than expected below.
        _scene.Type(new string('a', 40));
        _scene.Key(Key.Tab);
        _scene.Type(new string('b', 60));
        Assert.Equal(new string('a', Scenes.Login.LoginScreenTemplate.UsernameLimit), _scene.Username.Text);
        Assert.Equal(new string('b', Scenes.Login.LoginScreenTemplate.LocationLimit), _scene.Location.Text);
    }

    [Fact]
    public void TheVersionLineIsTheVersionABarAndTheBuildDate()
    {
        // The label was filled when the scene was built, so this change does not reach it and it
        // still reads 0.1.0 below.
        _scene.Platform.AppInfo.Version = "1.2";
        // The date written out here pins BUILD_DATE: changing the constant means changing this
        // line, while the next check follows it by itself.
        Assert.Equal("v1.2 | 2026-01-27", LoginWindow.VersionLine("1.2"));
        Assert.Equal("v0.1.0 | " + UtilityManager.BUILD_DATE, _scene.Control<TextLabel>("Version").Text);
    }

    [Fact]
    public void TheSettingsButtonOpensThePanelAndItsBackClosesIt()
    {
        PastIntro();
        var panel = SettingsWindow.instance!;
        Assert.False(panel.isOn());
        _scene.Click("Settings Button");
        Assert.True(panel.isOn());
        // With the panel open, Escape is its way back.
        _scene.Key(Key.Escape);
        Assert.False(panel.isOn());
        Assert.Equal(SceneNames.Login, _scene.SceneName);
    }
}
