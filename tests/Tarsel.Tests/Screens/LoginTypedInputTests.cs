using System.Text.Json;
using Kavelin.Resources;
using Kavelin.Situations;
using Tarsel.Engine.Input;

namespace Kavelin.Tests.Screens;

/// <summary>
/// Hostile and unusual text typed or pasted into the real login fields: each value ends up in the field
/// as a user expects (cut to the limit, control characters gone, letters of every script kept whole),
/// the map loads, and what is named after the typed place stays in its folder.
/// </summary>
public sealed class LoginTypedInputTests : IDisposable
{
    private const int UserLimit = Scenes.Login.LoginScreenTemplate.UsernameLimit;
    private const int PlaceLimit = Scenes.Login.LoginScreenTemplate.LocationLimit;
    private static readonly string Huge = string.Concat(Enumerable.Repeat("Monte Rosa ", 910));

    private readonly LoginSceneFixture _scene = new();

    public void Dispose() => _scene.Dispose();

    public static TheoryData<string, bool, string, string, string> Rows() => new()
    {
        // row, pasted?, typed user, typed place, the user name the field shows
        { "ten thousand letters typed", false, Huge[..10_000], Huge[..10_000], Huge[..UserLimit] },
        { "ten thousand letters pasted", true, Huge[..10_000], Huge[..10_000], Huge[..UserLimit] },
        { "control characters", false, "Ma\u0001rio\u0007 Ro\u001bssi\u007f", "Val\tdi\u0000 Susa", "Mario Rossi" },
        { "line breaks pasted", true, "Mario\r\nRossi\n", "Val di\nSusa", "MarioRossi" },
        { "emoji", false, "Anna 🔥🚒", "Forlì 🌲", "Anna 🔥🚒" },
        { "right-to-left", false, "سارة أحمد", "עין גדי", "سارة أحمد" },
        { "emoji split by the limit", true, new string('a', UserLimit - 1) + "🔥", "Susa", new string('a', UserLimit - 1) },
        { "path separators and dots", false, "../../root", "../../../etc/passwd", "../../root" },
        { "backslashes", false, "C:\\Users\\x", "..\\..\\Windows", "C:\\Users\\x" },
        { "a device name", false, "NUL", "con", "NUL" },
        { "only dots", false, "..", "...", ".." },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Typed_or_pasted_text_is_held_to_the_field_and_nothing_named_after_it_leaves_its_folder(string row, bool paste, string user, string place, string shown)
    {
        _scene.Click("Start Button");
        Enter(user, paste);
        _scene.Key(Key.Tab);
        Enter(place, paste);

        Assert.True(_scene.Username.Text == shown, $"{row}: the user field shows \"{_scene.Username.Text}\"");
        Assert.True(_scene.Location.Text.Length <= PlaceLimit, $"{row}: the place field holds {_scene.Location.Text.Length} characters");
        Assert.DoesNotContain(_scene.Location.Text, char.IsControl);
        Assert.False(EndsInHalfACharacter(_scene.Username.Text) || EndsInHalfACharacter(_scene.Location.Text), $"{row}: a character cut in half");

        _scene.Key(Key.Enter);
        Assert.Equal(SceneNames.OperativeArea, _scene.SceneName);
        var location = SettingsHandler.instance!.GetLocation();
        Assert.NotEmpty(location);

        // The capture and the saved situation are named after the place; both stay plain names in their folders.
        var gallery = Path.Combine(_scene.Test.DataPath, "gallery");
        var capture = ScreenshotHandler.GetScreenshotName(_scene.Test.Platform.Clock.Now);
        Assert.Equal(gallery, Path.GetDirectoryName(Path.GetFullPath(Path.Combine(gallery, capture))));
        var store = new SituationStore(_scene.Test.DataPath);
        var situation = store.PathFor(location);
        Assert.Equal(store.Folder, Path.GetDirectoryName(Path.GetFullPath(situation)));
        Assert.False(Path.GetFileName(situation).StartsWith('.'), $"{row}: a hidden file {situation}");
        Assert.DoesNotMatch("^(?i:con|prn|aux|nul|com[1-9]|lpt[1-9])(\\.|$)", Path.GetFileName(situation));
        Assert.DoesNotMatch("^(?i:con|prn|aux|nul|com[1-9]|lpt[1-9])(\\.|$)", capture);

        // The settings file, when the login wrote one, is whole.
        if (File.Exists(_scene.Test.SettingsPath))
        {
            using var json = JsonDocument.Parse(File.ReadAllText(_scene.Test.SettingsPath));
            Assert.Equal(JsonValueKind.Object, json.RootElement.ValueKind);
        }

        // A first run finds no settings folder yet, and says so; nothing else may go wrong.
        var errors = _scene.Test.Errors.Where(e => !e.StartsWith(TextFormat.Fill(Texts.Log_FolderMissing, ""), StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, $"{row}: " + string.Join("\n", errors));
    }

    private static bool EndsInHalfACharacter(string text) => text.Length > 0 && char.IsHighSurrogate(text[^1]);

    private void Enter(string text, bool paste)
    {
        if (!paste)
        {
            _scene.Type(text);
            return;
        }

        _scene.Platform.Clipboard.SetText(text);
        _scene.Platform.Input.KeyDown(Key.LeftControl).KeyDown(Key.V);
        _scene.Frames();
        _scene.Platform.Input.KeyUp(Key.V).KeyUp(Key.LeftControl);
        _scene.Frames();
    }
}
