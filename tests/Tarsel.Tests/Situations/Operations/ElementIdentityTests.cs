/*
 * Checks that symbols and lines carry valid, distinct identities, by two routes. The first test
 * builds situation files as text, with good, missing, repeated or malformed identities, and reads
 * them with SituationFile. The second creates elements in a running ChangeScene, waits for the
 * autosave, and compares the identities in the scene, in the written file and in a second scene
 * resumed from it.
 */
using System.Text;
using System.Text.Json;
using Kavelin.Situations;

namespace Kavelin.Tests.Situations.Operations;

/// <summary>Every symbol and line has an identity of its own from its creation, kept in the situation file and through a resume.</summary>
public sealed class ElementIdentityTests
{
    private const string Id1 = "0123456789abcdef0123456789abcdef";
    private const string Id2 = "fedcba9876543210fedcba9876543210";

    /// <summary>
    /// The upper-case row spells Id1 in capitals and expects it not to be kept, so a reader that
    /// merely lowered the case would fail here.
    /// </summary>
    public static TheoryData<string, string, string, bool> Files => new()
    {
        // name, the first symbol's "id" member, the line's, whether the symbol keeps its identity
        { "written before elements had identities", "", "", false },
        { "with identities", $",\"id\":\"{Id1}\"", $",\"id\":\"{Id2}\"", true },
        { "one identity given twice", $",\"id\":\"{Id1}\"", $",\"id\":\"{Id1}\"", true },
        { "identities not of the form (upper case, short, a path)", ",\"id\":\"0123456789ABCDEF0123456789ABCDEF\"", ",\"id\":\"../x\"", false },
        { "identities not texts", ",\"id\":null", ",\"id\":7", false },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_file_read_gives_every_element_a_distinct_valid_identity_and_keeps_the_good_ones(string name, string symbolId, string lineId, bool kept)
    {
        // TrimEnd opens the object so that the extra member can go in before the brace is put
        // back. It strips all closing braces at the end, so the helper's JSON must not end in a
        // nested object.
        var symbol = SituationJson.Symbol().TrimEnd('}') + symbolId + "}";
        // No identity is added to this symbol in any row, so it takes part in the distinctness
        // check with whatever the reader gives it.
        var other = SituationJson.Symbol(longitude: "10.52");
        var line = SituationJson.Line().TrimEnd('}') + lineId + "}";
        var json = SituationJson.File(symbol + "," + other, line);

        var situation = SituationFile.FromBytes(Encoding.UTF8.GetBytes(json), out var problem);

        Assert.True(situation is not null, $"{name}: {problem}");
        Assert.Equal(2, situation.Symbols.Count);
        Assert.Single(situation.Lines);
        var ids = situation.Symbols.Select(s => s.Id).Concat(situation.Lines.Select(l => l.Id)).ToList();
        Assert.All(ids, id => Assert.True(ElementIds.IsValid(id), $"{name}: \"{id}\""));
        Assert.Equal(ids.Count, ids.Distinct().Count());
        // When Id1 is given twice, the first symbol keeps it and the line has to receive another.
        Assert.Equal(kept, situation.Symbols[0].Id == Id1);
        // Replacing a missing or bad identity is not reported as a problem of the file.
        Assert.Empty(situation.Problems);
    }

    [Fact]
    public void Identities_are_saved_and_come_back_with_a_resume_so_the_elements_stay_the_same_ones()
    {
        var data = Directory.CreateTempSubdirectory("tarsel-ids-").FullName;
        List<string> ids;
        // The block ends the first run before the resume, since ChangeScene reaches its parts
        // through static instances; the identities are declared outside to outlive it.
        using (var scene = new ChangeScene(data))
        {
            var resources = scene.Host.Resources;
            MarkerManager.CreateMarker(12.5, 42.0, resources.LoadPicture("Quorvan/Markers/ITA_Wind"), MarkerType.WindDirection, true, null);
            MarkerManager.CreateTextBox();
            scene.Drawing.DrawLine([new(12.5f, 42f), new(12.51f, 42.01f), new(12.52f, 42f)], Tarsel.Engine.Graphics.Color.White, null);
            scene.Frames();
            ids = [.. scene.Symbols.Select(s => s.Id), .. scene.Drawing.LineIds];
            Assert.Equal(3, ids.Distinct().Count());
            Assert.All(ids, id => Assert.True(ElementIds.IsValid(id)));
            scene.WaitUntilSaved();
            using var file = JsonDocument.Parse(File.ReadAllBytes(scene.Autosave.Store!.PathFor(SituationScene.Place)));
            var saved = file.RootElement.GetProperty("situation");
            // Symbols come before lines here as in the list above, and the comparison is by
            // position, so the saved order is checked too.
            Assert.Equal(ids, [.. saved.GetProperty("symbols").EnumerateArray().Concat(saved.GetProperty("lines").EnumerateArray()).Select(e => e.GetProperty("id").GetString()!)]);
        }

        var resume = new SituationStore(data).Load(SituationScene.Place, out _);
        using var again = new ChangeScene(data, resume);
        Assert.Equal(ids, [.. again.Symbols.Select(s => s.Id), .. again.Drawing.LineIds]);
        Assert.Empty(again.Operations);
        // ChangeScene starts listening only after its own first two frames, so these frames give a
        // late recording time to show. Anything recorded before that would be caught by the undo
        // check below.
        again.Frames(3);
        Assert.Empty(again.Operations);
        Assert.False(again.Changes.Undo(), "the situation put back is the start, not a step to undo");
    }
}
