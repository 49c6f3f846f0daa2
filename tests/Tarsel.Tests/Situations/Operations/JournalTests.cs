/*
 * Checks the operation journal on a real temporary directory: edits go through a ChangeScene, the
 * file is read back with JournalHistory.Read, and the replayed situation is compared with the
 * plain text the scene gave. A second ChangeScene on the same directory plays the next run of the
 * program. Change supplies the edits and needs its index to count up from 0, because later kinds
 * work on what earlier ones made. Frames runs after the edits so that they are recorded, and
 * WaitUntilSaved comes before the situation file is loaded.
 */
using System.Numerics;
using Kavelin.Situations;
using Kavelin.Situations.Operations;
using Tarsel.Engine.Graphics;

namespace Kavelin.Tests.Situations.Operations;

/// <summary>
/// The journal beside the situation file: one line an operation as it is recorded, read back into the
/// situation of any moment; a torn last line is no operation; past its size it is compacted into a base copy.
/// </summary>
public sealed class JournalTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so no two cases share a
    /// directory. The scenes are locals of the test methods, so they are disposed before Dispose
    /// deletes the directory under them.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("tarsel-journal-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void Every_operation_is_a_line_beside_the_situation_file_and_the_history_shows_each_moment()
    {
        using var scene = new ChangeScene(_data);
        var clock = scene.Test.Platform.Clock;
        // The list starts with the state before any change, so the replay is also asked for a
        // moment that no operation precedes.
        var moments = new List<(DateTimeOffset At, string Plain)> { (new DateTimeOffset(clock.Now), scene.Plain()) };
        for (var i = 0; i < 12; i++)
        {
            // The clock moves before the change, so the operation and the noted moment carry the
            // same time, and At must count an operation stamped exactly at the moment asked for.
            clock.Now = clock.Now.AddMinutes(1);
            Change(scene, i);
            scene.Frames();
            moments.Add((new DateTimeOffset(clock.Now), scene.Plain()));
        }

        var store = scene.Autosave.Store!;
        var path = store.JournalPathFor(SituationScene.Place);
        Assert.Equal(Path.ChangeExtension(store.PathFor(SituationScene.Place), ".journal"), path);
        var lines = File.ReadAllLines(path);
        // The expected count comes from the scene's own operations, so the test does not rest on
        // how many of them a step records.
        Assert.Equal(scene.Operations.Count, lines.Length);

        var history = JournalHistory.Read(path);
        Assert.Equal(scene.Operations.Select(o => o.Sequence), history.Operations.Select(o => o.Sequence));
        Assert.Equal(Enumerable.Range(1, lines.Length).Select(i => (long)i), history.Operations.Select(o => o.Sequence));
        Assert.False(history.TornEnd);
        // The situation file must be written before it is loaded here; At takes the loaded
        // situation beside the moment.
        scene.WaitUntilSaved();
        var now = scene.Autosave.Store!.Load(SituationScene.Place, out _)!;
        foreach (var (at, plain) in moments)
        {
            Assert.Equal(plain, ChangeScene.PlainOf(history.At(at, now)));

            // Half a minute later nothing had changed yet.
            Assert.Equal(plain, ChangeScene.PlainOf(history.At(at.AddSeconds(30), now)));
        }
    }

    /// <summary>
    /// None of the tails ends in a line break. The second is complete JSON and still counts as
    /// torn, so the missing line end decides and not whether the text can be parsed.
    /// </summary>
    public static TheoryData<string, string> Torn => new()
    {
        { "half a line", "{\"sequence\":99,\"at\":\"2026-02-07T09:05:03+01:00\",\"station\":\"Ro" },
        { "a line without its end", "{\"sequence\":99}" },
        { "bytes that are not text", "\u0001\u00ff\u0000" },
    };

    [Theory]
    [MemberData(nameof(Torn))]
    public void A_torn_last_line_is_no_operation_and_the_next_run_goes_on_after_the_last_whole_one(string name, string tail)
    {
        // These outlive the first scene, which is closed before the tail is appended, as a run
        // that has ended would leave the file.
        string journal;
        long last;
        string plain;
        using (var scene = new ChangeScene(_data))
        {
            for (var i = 0; i < 5; i++)
            {
                Change(scene, i);
                scene.Frames();
            }

            scene.WaitUntilSaved();
            journal = scene.Autosave.Store!.JournalPathFor(SituationScene.Place);
            last = scene.Changes.LastSequence;
            plain = scene.Plain();
        }

        File.AppendAllText(journal, tail);
        var torn = JournalHistory.Read(journal);
        Assert.True(torn.TornEnd, name);
        // Two of the tails carry sequence 99, and neither may move the last sequence. The torn end
        // is reported by TornEnd alone and does not count as a skipped line.
        Assert.Equal(last, torn.LastSequence);
        Assert.Equal(0, torn.Skipped);

        var resume = new SituationStore(_data).Load(SituationScene.Place, out _);
        using var again = new ChangeScene(_data, resume);
        Assert.Equal(plain, again.Plain());
        // One more operation makes the next run write to the journal. It must take the number last
        // + 1, so the sequences run from 1 without a gap and 99 appears nowhere.
        MarkerManager.CreateTextBox();
        again.Frames();

        var history = JournalHistory.Read(journal);
        Assert.False(history.TornEnd, "the torn line was cut off before the next one");
        Assert.Equal(Enumerable.Range(1, (int)last + 1).Select(i => (long)i), history.Operations.Select(o => o.Sequence));
        Assert.Equal(again.Plain(), ChangeScene.PlainOf(history.At(DateTimeOffset.MaxValue, resume!)));
        Assert.Contains(again.Test.Host.Log.Entries, e => e.Message == string.Format(System.Globalization.CultureInfo.CurrentCulture, Kavelin.Resources.Texts.Log_JournalTorn, journal));
    }

    [Fact]
    public void Past_its_size_the_journal_is_compacted_into_a_base_copy_and_reads_to_the_same_situation()
    {
        using var scene = new ChangeScene(_data);
        var keeper = scene.Changes.GetComponent<SituationJournal>()!;
        // The limit is lowered so that sixty small changes pass it; without a compaction the
        // checks below would prove nothing, hence the assertion on Compactions.
        keeper.MaxBytes = 4096;
        var clock = scene.Test.Platform.Clock;
        var moments = new List<(DateTimeOffset At, string Plain)>();
        for (var i = 0; i < 60; i++)
        {
            clock.Now = clock.Now.AddSeconds(10);
            Change(scene, i);
            scene.Frames();
            moments.Add((new DateTimeOffset(clock.Now), scene.Plain()));
        }

        var path = keeper.Path!;
        Assert.True(keeper.File!.Compactions > 0);
        // The file may pass its limit by 8192 bytes, 12288 in all, so the test does not demand a
        // compaction at the exact byte.
        Assert.True(new FileInfo(path).Length <= 4096 + 8192, $"the journal holds {new FileInfo(path).Length} bytes");
        Assert.True(File.Exists(JournalFile.BasePathOf(path)));

        var history = JournalHistory.Read(path);
        Assert.NotNull(history.Base);
        // Numbering goes on across compactions: the last sequence in the files is still the last
        // one the scene handed out.
        Assert.Equal(scene.Changes.LastSequence, history.LastSequence);
        scene.WaitUntilSaved();
        var now = scene.Autosave.Store!.Load(SituationScene.Place, out _)!;
        Assert.Equal(scene.Plain(), ChangeScene.PlainOf(history.At(DateTimeOffset.MaxValue, now)));

        // The moments since the base copy are all there; those before it are the base copy's.
        foreach (var (at, plain) in moments.Where(m => m.At >= history.Start))
        {
            Assert.Equal(plain, ChangeScene.PlainOf(history.At(at, now)));
        }
    }

    [Fact]
    public void A_compaction_cut_short_before_the_journal_was_emptied_reads_each_operation_once()
    {
        using var scene = new ChangeScene(_data);
        for (var i = 0; i < 6; i++)
        {
            Change(scene, i);
            scene.Frames();
        }

        var keeper = scene.Changes.GetComponent<SituationJournal>()!;
        // Read before the limit drops, these bytes hold the first six changes only; the seventh is
        // recorded after the copy is taken.
        var lines = File.ReadAllBytes(keeper.Path!);
        // With a limit of one byte the next recorded operation forces a compaction, which puts all
        // seven changes into the base copy.
        keeper.MaxBytes = 1;
        Change(scene, 6);
        scene.Frames();

        // As if the kill came between the base copy and the emptying: the old lines are back behind it.
        keeper.File!.Dispose();
        // The old lines now repeat sequences the base copy already covers. Reading must leave them
        // out by number, or the changes would be applied twice.
        File.WriteAllBytes(keeper.Path!, [.. lines, .. File.ReadAllBytes(keeper.Path!)]);
        var history = JournalHistory.Read(keeper.Path!);
        Assert.Empty(history.Operations);
        Assert.Equal(7, history.LastSequence);
        // No operation is left to replay, so this result comes from the base copy alone.
        var (symbols, drawn) = history.After(0);
        Assert.Equal(scene.Plain(), ChangeScene.PlainOf(new Situation { Symbols = symbols, Lines = drawn }));
    }

    [Fact]
    public void A_situation_resumed_without_a_journal_starts_one_with_what_it_holds_and_one_set_aside_takes_its_journal_along()
    {
        var store = new SituationStore(_data);
        using (var first = new ChangeScene(_data))
        {
            Change(first, 0);
            Change(first, 1);
            first.Frames();
            first.WaitUntilSaved();
        }

        var journal = store.JournalPathFor(SituationScene.Place);
        // The situation file stays and only its journal goes, so the next scene resumes with
        // content but no history.
        File.Delete(journal);
        using (var resumed = new ChangeScene(_data, store.Load(SituationScene.Place, out _)))
        {
            var history = JournalHistory.Read(journal);
            var only = Assert.Single(history.Operations);
            // Nothing existed before the journal's first entry, so each change in it is an
            // addition with no earlier state.
            Assert.All(only.Changes, c => Assert.Null(c.Before));
            // An empty situation is passed as the present, so the symbol can only come from the
            // journal.
            Assert.Equal(resumed.Plain(), ChangeScene.PlainOf(history.At(DateTimeOffset.MaxValue, new Situation())));
            Assert.False(resumed.Changes.Undo(), "what was resumed is not a step to undo");
        }

        // A new situation for the place keeps the earlier one under its time, with its journal.
        using var fresh = new ChangeScene(_data);
        Assert.Empty(JournalHistory.Read(journal).Operations);
        // The other journal in the folder belongs to the situation set aside. It must be the only
        // one, and it holds the single operation written on resuming.
        var kept = Directory.GetFiles(store.Folder, "*.journal").Where(f => f != journal).ToList();
        Assert.Single(JournalHistory.Read(Assert.Single(kept)).Operations);
    }

    [Fact]
    public void A_link_planted_where_the_journal_goes_is_not_written_through()
    {
        var store = new SituationStore(_data);
        // The link has to stand before the scene starts, so the test makes the folder itself.
        Directory.CreateDirectory(store.Folder);
        var outside = Path.Combine(_data, "outside.txt");
        File.WriteAllText(outside, "keep");
        File.CreateSymbolicLink(store.JournalPathFor(SituationScene.Place), outside);

        using var scene = new ChangeScene(_data);
        Change(scene, 0);
        scene.Frames();

        Assert.Equal("keep", File.ReadAllText(outside));
        // The reason is left empty and the last two characters are cut off, so only the beginning
        // of the message is compared; the reason is checked by its own words.
        var notWritten = string.Format(System.Globalization.CultureInfo.CurrentCulture, Kavelin.Resources.Texts.Log_JournalNotWritten, scene.Autosave.Store!.JournalPathFor(SituationScene.Place), "");
        Assert.Contains(scene.Test.Errors, e => e.StartsWith(notWritten[..^2], StringComparison.Ordinal) && e.Contains("symbolic link", StringComparison.Ordinal));
    }

    // A change of a kind that rotates with i: symbols added, typed, turned, evolved and removed, lines drawn and cut.
    private static void Change(ChangeScene scene, int i)
    {
        // Kinds 1, 3 and 5 need a symbol from kind 0, and kind 4 needs the line from kind 2. Each
        // round of six adds and removes one symbol and leaves one line, so twelve steps end with
        // two lines and no symbol.
        var resources = scene.Host.Resources;
        var symbols = scene.Symbols.ToList();
        switch (i % 6)
        {
            case 0:
                MarkerManager.CreateMarker(12.5 + (0.001 * i), 42.0, resources.LoadPicture("Quorvan/Markers/ITA_ActiveFront"), MarkerType.WindDirection, false, resources.LoadPicture("Quorvan/Markers/ITA_ActiveFront_Out"));
                break;
            case 1:
                symbols[^1].SetValue(1, $"{i}");
                break;
            case 2:
                scene.Drawing.DrawLine([.. Enumerable.Range(0, 20).Select(k => new Vector2(12.49f + (0.001f * k), 41.99f + (0.0001f * i)))], new Color(0, 0, 1), null);
                break;
            case 3:
                symbols[^1].Rotate(10);
                symbols[^1].Evolve();
                break;
            case 4:
                // Kind 2 drew this line with 20 points, so 10 lies inside it. The cast holds only
                // while Lines hands out List<Vector2> objects.
                scene.Drawing.Cut((List<Vector2>)scene.Drawing.Lines[^1], 10);
                break;
            default:
                symbols[0].Remove();
                break;
        }
    }
}
