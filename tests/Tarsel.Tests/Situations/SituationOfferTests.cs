/*
 * Logs in at the login screen with different files on disk and checks whether the saved situation
 * is offered, what the card says and which scene follows. LoggedIn prepares the store first and
 * then calls LogIn, which types the name and the place and presses the load button. The choice
 * reaches the next scene through the ProgramContext, whose Situations.Resume holds the situation
 * to resume or null. The last tests call SituationOffer.Summary directly with a fixed current
 * time.
 */
using Kavelin.Resources;
using Kavelin.Scenes;
using Kavelin.Situations;
using Kavelin.Tests.Screens;
using Tarsel.Engine.Input;
using Tarsel.Engine.Ui;

namespace Kavelin.Tests.Situations;

public sealed class SituationOfferTests
{
    private static readonly DateTime SavedAt = new(2026, 12, 23, 14, 32, 5);

    /// <summary>
    /// One plain symbol, one text box and one line, so the summary needs each count once in the
    /// singular. The tests make variants with "with" and leave this shared record as it is.
    /// </summary>
    private static readonly Situation Saved = new()
    {
        Location = "MontePisano",
        SavedAt = SavedAt,
        Symbols =
        [
            new SituationSymbol(nameof(MarkerType.Default), "Quorvan/Markers/ITA_Wind", 10.5, 43.7, [], 0, "", false),
            new SituationSymbol(nameof(MarkerType.TextBox), "Defaults/TextBox", 10.5, 43.7, ["Fronte"], 0, "", false),
        ],
        Lines = [new SituationLine([new(10.5f, 43.7f), new(10.6f, 43.8f)], Tarsel.Engine.Graphics.Color.White, "")],
    };

    [Theory]
    [InlineData(Key.Enter, true)]
    [InlineData(Key.Escape, false)]
    public void A_place_with_a_saved_situation_asks_first_and_enter_resumes_it(Key key, bool resumed)
    {
        // The context is created outside the scene so that the test can read what was handed over
        // after the choice.
        var context = new ProgramContext();
        using var scene = LoggedIn(context, Saved);
        Assert.True(SituationOffer.instance!.IsOpen);
        Assert.Equal(SceneNames.Login, scene.SceneName);
        // The body starts with the place as typed, with its space, although the situation carries
        // MontePisano. The time is filled in as empty and only the beginning is compared, so the
        // test does not depend on today's date.
        Assert.StartsWith("Monte Pisano: " + TextFormat.Fill(Texts.Offer_Summary, string.Join(", ", TextFormat.Fill(Texts.Count_Symbol, 1), TextFormat.Fill(Texts.Count_TextBox, 1), TextFormat.Fill(Texts.Count_Line, 1)), ""), SituationOffer.instance.Body!.Text, StringComparison.Ordinal);

        scene.Key(key);
        Assert.Equal(resumed ? SceneNames.OperativeArea : SceneNames.Login, scene.SceneName);
        // Escape leaves nothing to resume, which counts as 0; resuming hands over both symbols,
        // the text box included.
        Assert.Equal(resumed ? 2 : 0, context.Situations.Resume?.Symbols.Count ?? 0);
    }

    [Fact]
    public void Start_new_opens_the_map_without_a_situation_to_resume()
    {
        var context = new ProgramContext();
        using var scene = LoggedIn(context, Saved);
        scene.Click("New Button");
        Assert.Equal(SceneNames.OperativeArea, scene.SceneName);
        Assert.Null(context.Situations.Resume);
    }

    [Fact]
    public void An_unreadable_file_is_reported_left_in_place_and_a_new_situation_can_still_start()
    {
        var context = new ProgramContext();
        // The text breaks off in the middle of a property name, and no earlier save exists to fall
        // back on.
        using var scene = LoggedIn(context, null, damaged: "{\"version\":1,\"situ");
        Assert.True(SituationOffer.instance!.IsOpen);
        Assert.Equal(Texts.Offer_Unreadable, SituationOffer.instance.Title!.Text);
        Assert.False(SituationOffer.instance.ResumeButton!.ActiveSelf);
        Assert.Contains(scene.Test.Errors, e => e.StartsWith(Texts.Log_SituationUnreadable.Split('{')[0], StringComparison.Ordinal));

        // With no resume button on the card, Enter starts a new situation instead of resuming one.
        scene.Key(Key.Enter);
        Assert.Equal(SceneNames.OperativeArea, scene.SceneName);
        // Starting anew must not overwrite the damaged file, so its text is compared in full.
        Assert.Equal("{\"version\":1,\"situ", File.ReadAllText(new SituationStore(scene.Test.DataPath).PathFor("Monte Pisano")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_damaged_file_is_told_in_plain_words_inside_the_card_and_the_readers_message_goes_to_the_log(bool withGoodCopy)
    {
        // The longest place the login takes, and a file cut off in the middle.
        var place = "PinetadiCastelFusanolungolastradaprovinciale12km"[..Kavelin.Scenes.Login.LoginScreenTemplate.LocationLimit];
        // The good copy is saved under the same long place, since a situation is offered only to
        // the place it names.
        using var scene = LoggedIn(new ProgramContext(), withGoodCopy ? Saved with { Location = place } : null, damaged: "{\"version\":1,\"situation\":{\"symbols\":[{\"kind\":", place: place);
        var offer = SituationOffer.instance!;
        Assert.True(offer.IsOpen);
        Assert.Equal(withGoodCopy, offer.ResumeButton!.ActiveSelf);

        var body = offer.Body!;
        // "LineNumber" is part of the message System.Text.Json gives for broken JSON. It must be
        // found in the log, while the card stays free of it.
        Assert.Contains(scene.Test.Host.Log.Entries, e => e.Message.Contains("LineNumber", StringComparison.Ordinal));
        Assert.DoesNotContain("LineNumber", body.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("JSON", body.Text, StringComparison.Ordinal);
        Assert.Equal(withGoodCopy, body.Text.EndsWith(SituationOffer.LastGoodCopyNote, StringComparison.Ordinal));

        // Brings the text layout up to date, so that PreferredHeight is measured for the text now
        // shown.
        body.ForceMeshUpdate();
        var room = body.Owner.GetComponent<RectTransform>()!;
        Assert.True(body.PreferredHeight <= room.Size.Y, $"\"{body.Text}\" needs {body.PreferredHeight} of {room.Size.Y}");
        var text = room.GetScreenRect();
        var card = body.Owner.Parent!;
        foreach (var name in new[] { "Back Button", "New Button", "Resume Button" })
        {
            var button = card.FindChild(name)!.GetComponent<RectTransform>()!.GetScreenRect();
            // Y grows upwards here: the text stays clear of a button when its lower edge is at or
            // above the button's upper edge.
            Assert.True(text.YMin >= button.YMax, $"the text {text} runs into the {name} {button}");
        }

        var face = card.GetComponent<RectTransform>()!.GetScreenRect();
        // Left, right and top are checked against the card; the lower edge is already held by the
        // buttons above.
        Assert.True(text.XMin >= face.XMin && text.XMax <= face.XMax && text.YMax <= face.YMax, $"the text {text} leaves the card {face}");
    }

    [Theory]
    [InlineData(".MontePisano")]
    [InlineData("MontePisano.")]
    [InlineData("MontePisano")]
    public void A_file_saved_before_under_the_cleaned_name_is_offered_only_to_exactly_its_place(string savedFor)
    {
        var context = new ProgramContext();
        using var scene = new LoginSceneFixture(context);
        // The file is put directly under the cleaned name, which different places can share, so
        // only the location inside it tells whose it is.
        var earlier = Path.Combine(new SituationStore(scene.Test.DataPath).Folder, "MontePisano.json");
        Directory.CreateDirectory(Path.GetDirectoryName(earlier)!);
        File.WriteAllBytes(earlier, SituationFile.ToBytes(Saved with { Location = savedFor }));

        LogIn(scene);

        var offered = savedFor == "MontePisano";
        // After a direct login there may be no offer object at all, and a null instance counts as
        // not offered.
        Assert.Equal(offered, SituationOffer.instance?.IsOpen == true);
        Assert.Equal(offered ? SceneNames.Login : SceneNames.OperativeArea, scene.SceneName);
        // The earlier file must still name its own place, whether or not it was offered.
        Assert.Equal(savedFor, SituationFile.FromBytes(File.ReadAllBytes(earlier), out _)!.Location);
    }

    [Fact]
    public void A_place_without_a_saved_situation_opens_the_map_at_once()
    {
        using var scene = LoggedIn(new ProgramContext(), null);
        Assert.Equal(SceneNames.OperativeArea, scene.SceneName);
    }

    [Theory]
    [InlineData(0, "14:32")]
    [InlineData(2, "23 {December} 14:32")]
    public void The_summary_names_the_day_only_when_it_was_not_today(int daysLater, string end)
    {
        // Attribute arguments must be constants, so the month is a marker replaced here with the
        // short name in the current UI culture. In English the second row becomes "23 Dec 14:32".
        var time = end.Replace("{December}", System.Globalization.CultureInfo.CurrentUICulture.DateTimeFormat.GetAbbreviatedMonthName(12), StringComparison.Ordinal);
        // The counts are filled in as empty and only the end of the text is compared, which is
        // where the time stands.
        Assert.EndsWith(TextFormat.Fill(Texts.Offer_Summary, "", time), SituationOffer.Summary(Saved, SavedAt.AddDays(daysLater)), StringComparison.Ordinal);
    }

    [Fact]
    public void The_summary_leaves_out_what_there_is_none_of()
    {
        // Two text boxes call for the plural text. The plain symbols and the lines are absent from
        // the sentence instead of being listed as zero.
        Assert.Equal(TextFormat.Fill(Texts.Offer_Summary, TextFormat.Fill(Texts.Count_TextBoxes, 2) + ", " + Texts.Offer_MeasuredPath, "14:32"), SituationOffer.Summary(Saved with { Symbols = [Saved.Symbols[1], Saved.Symbols[1]], Lines = [], MeasuredPath = [new(1, 2), new(2, 3)] }, SavedAt));
        Assert.Equal(TextFormat.Fill(Texts.Offer_Summary, Texts.Offer_NothingDrawn, "14:32"), SituationOffer.Summary(new Situation { SavedAt = SavedAt }, SavedAt));
    }

    // With a damaged file, a situation saved before is its last good copy (saved twice, so a copy is kept).
    private static LoginSceneFixture LoggedIn(ProgramContext context, Situation? saved, string? damaged = null, string place = "Monte Pisano")
    {
        var scene = new LoginSceneFixture(context);
        var store = new SituationStore(scene.Test.DataPath);
        // Saves nothing without a situation, once with an intact file and twice with a damaged
        // one.
        for (var i = 0; saved is not null && i < (damaged is null ? 1 : 2); i++)
        {
            Assert.True(store.Save(saved, out _));
        }

        if (damaged is not null)
        {
            Directory.CreateDirectory(store.Folder);
            // Written after the saves, so it replaces the current file and leaves the kept copy as
            // the only good one. The path uses the cleaned form of the typed place.
            File.WriteAllText(store.PathFor(UtilityManager.FormatInput(place)), damaged);
        }

        // The login comes last, because the files must be in place when the place is looked up.
        LogIn(scene, place);
        return scene;
    }

    private static void LogIn(LoginSceneFixture scene, string place = "Monte Pisano")
    {
        scene.Key(Key.Enter); // past the intro
        scene.Type("Rossi");
        // Tab moves from the name to the place, so the order of typing here follows the order of
        // the fields.
        scene.Key(Key.Tab);
        scene.Type(place);
        scene.Click("Load Button");
    }
}
