/*
 * Checks how a SituationStore names, keeps and finds the files of each place, by changing files on
 * disk between calls. A save goes to a name made of a readable part and a hash, and the file it
 * replaces becomes the previous copy. A load goes by the place written inside the file, not by the
 * name alone; it also finds files under earlier names and falls back to the previous copy when the
 * file is damaged. Failures come back as null or false with a problem text.
 */
using System.Text.RegularExpressions;
using Kavelin.Situations;

namespace Kavelin.Tests.Situations;

public sealed class SituationStoreTests : IDisposable
{
    /// <summary>
    /// Made anew for each test case, as the framework creates an instance per case, so no case sees
    /// the files of another.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("tarsel-store-").FullName;

    /// <summary>
    /// Separators and colons each become an underscore, and so does a run of two or more dots:
    /// "../../etc/passwd" has two such runs and two slashes before "etc", which gives four
    /// underscores. The single dot in "win.ini" stays.
    /// </summary>
    [Theory]
    [InlineData("MontePisano", "MontePisano")]
    [InlineData("../../etc/passwd", "____etc_passwd")]
    [InlineData("C:\\Windows\\win.ini", "C__Windows_win.ini")]
    [InlineData("...", "_")]
    [InlineData("", "_")]
    public void A_typed_place_never_leaves_the_situations_folder(string location, string readable)
    {
        var store = new SituationStore(_data);
        var path = store.PathFor(location);
        // If any part of the typed text still worked as a path, the parent folder would be a
        // different one.
        Assert.Equal(store.Folder, Path.GetDirectoryName(path));
        Assert.Matches("^" + Regex.Escape(readable) + "-[0-9a-f]{16}\\.json$", Path.GetFileName(path));
        // The save shows that the file system accepts the name too.
        Assert.True(store.Save(new Situation { Location = location }, out _));
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void Places_whose_names_clean_up_alike_each_keep_their_own_situation()
    {
        // The two long places agree in their first MaxLength letters and differ only in the one
        // after, so the readable part alone may not tell them apart.
        var long80 = new string('x', FileNameText.MaxLength);
        // The last two look like names the store could give to the previous copy of "B" and to its
        // file once set aside.
        string[] places = ["a/b", "a_b", "a\\b", "a:b", ".", "..", "_", "", long80 + "1", long80 + "2", "B", "B.prev", "B-7-2-2026-9-5-3"];
        var store = new SituationStore(_data);
        // The second round gives every place a previous copy as well and raises the zoom by 100,
        // so place 3 must end at 103 and not at 3.
        for (var round = 0; round < 2; round++)
        {
            for (var i = 0; i < places.Length; i++)
            {
                Assert.True(store.Save(new Situation { Location = places[i], Zoom = i + round * 100 }, out var problem), problem);
            }
        }

        Assert.Equal(places.Length, places.Select(store.PathFor).Distinct().Count());
        for (var i = 0; i < places.Length; i++)
        {
            var read = store.Load(places[i], out var problem);
            Assert.True(read is not null, $"\"{places[i]}\": {problem}");
            Assert.Equal((places[i], i + 100d), (read.Location, read.Zoom));
            // A fallback to the previous copy would leave a text here, so an empty problem means
            // the place's own file was read.
            Assert.Empty(problem);
        }

        // Setting one place's situation aside touches no other place's file.
        Assert.NotNull(store.SetAside("B", "7-2-2026-9-5-3"));
        // "B" was saved twice and so had a previous copy too; that copy must not make the place
        // count as existing.
        Assert.False(store.Exists("B"));
        Assert.All(places.Where(p => p != "B"), p => Assert.Equal(p, store.Load(p, out _)?.Location));
    }

    [Fact]
    public void A_place_keeps_its_file_when_the_readable_part_of_the_name_is_cleaned_otherwise()
    {
        var store = new SituationStore(_data);
        Assert.True(store.Save(new Situation { Location = "a/b", Zoom = 3 }, out _));
        Assert.True(store.Save(new Situation { Location = "a/b", Zoom = 4 }, out _));
        // Cuts off the readable "a_b" and keeps the hyphen, the hash and the extension.
        var hash = Path.GetFileName(store.PathFor("a/b"))["a_b".Length..];
        // Both files are renamed as if the cleaning had given "a-b"; the hash, which stands for
        // the place, stays the same.
        File.Move(store.PathFor("a/b"), Path.Combine(store.Folder, "a-b" + hash));
        File.Move(store.PreviousPathFor("a/b"), Path.Combine(store.PreviousFolder, "a-b" + hash));

        // PathFor cannot just compute a name: it has to find the file in the folder by its hash,
        // or the place would lose its situation whenever the cleaning changes.
        Assert.Equal(Path.Combine(store.Folder, "a-b" + hash), store.PathFor("a/b"));
        Assert.True(store.Save(new Situation { Location = "a/b", Zoom = 5 }, out _));
        Assert.Equal(5, store.Load("a/b", out _)!.Zoom);
        Assert.Equal(4, SituationFile.FromBytes(File.ReadAllBytes(store.PreviousPathFor("a/b")), out _)!.Zoom);
        // The save has gone into the renamed file; a second one under "a_b" would leave two files
        // for one place.
        Assert.Single(Directory.GetFiles(store.Folder));
    }

    [Fact]
    public void A_file_holding_another_place_is_never_read_as_this_one()
    {
        var store = new SituationStore(_data);
        Assert.True(store.Save(new Situation { Location = "a_b", Zoom = 3 }, out _));
        // The name is now right for "a/b" while the content says "a_b", and the content decides.
        File.Copy(store.PathFor("a_b"), store.PathFor("a/b"));

        Assert.Null(store.Load("a/b", out var problem));
        Assert.Contains("another place", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_saved_under_the_earlier_name_is_read_only_for_exactly_its_place()
    {
        var store = new SituationStore(_data);
        Directory.CreateDirectory(store.Folder);
        // The earlier form of the name has no hash, so all four places used here lead to
        // "a_b.json".
        File.WriteAllBytes(Path.Combine(store.Folder, "a_b.json"), SituationFile.ToBytes(new Situation { Location = "a/b", Zoom = 7 }));

        Assert.True(store.Exists("a/b"));
        Assert.Equal(7, store.Load("a/b", out _)!.Zoom);
        foreach (var other in new[] { "a_b", "a:b", "a\\b" })
        {
            // Exists must look inside the file as well: by its name alone it would say yes to each
            // of these.
            Assert.False(store.Exists(other), other);
            Assert.Null(store.Load(other, out _));
        }

        // Under the earlier names "B.prev" was both that place's file and the copy of "B": setting "B" aside leaves it.
        File.WriteAllBytes(Path.Combine(store.Folder, "B.json"), SituationFile.ToBytes(new Situation { Location = "B", Zoom = 1 }));
        File.WriteAllBytes(Path.Combine(store.Folder, "B.prev.json"), SituationFile.ToBytes(new Situation { Location = "B.prev", Zoom = 2 }));
        Assert.NotNull(store.SetAside("B", "7-2-2026-9-5-3"));
        Assert.Equal(2, store.Load("B.prev", out _)!.Zoom);

        // The first save after it goes under the place's own name; the earlier file stays as it was.
        Assert.True(store.Save(new Situation { Location = "a/b", Zoom = 8 }, out _));
        Assert.Equal(8, store.Load("a/b", out _)!.Zoom);
        Assert.Equal(7, SituationFile.FromBytes(File.ReadAllBytes(Path.Combine(store.Folder, "a_b.json")), out _)!.Zoom);
    }

    [Theory]
    [InlineData(false)] // saved with the hash in its name
    [InlineData(true)] // saved before names carried the hash
    public void A_situation_saved_when_spaces_were_taken_out_still_resumes_for_the_place_as_typed_now(bool beforeHashes)
    {
        var store = new SituationStore(_data);
        // This is "Val di Susa" with its spaces taken out, as the place was once stored.
        var earlier = new Situation { Location = "ValdiSusa", Zoom = 11 };
        if (beforeHashes)
        {
            Directory.CreateDirectory(store.Folder);
            File.WriteAllBytes(Path.Combine(store.Folder, "ValdiSusa.json"), SituationFile.ToBytes(earlier));
        }
        else
        {
            Assert.True(store.Save(earlier, out _));
        }

        // The file under the name without spaces is found for the place as typed, and without a
        // problem text, since nothing is damaged. "Val di Susa Nord" would shorten to another name
        // and finds nothing.
        Assert.True(store.Exists("Val di Susa"));
        Assert.Equal(11, store.Load("Val di Susa", out var problem)?.Zoom);
        Assert.Equal("", problem);
        Assert.False(store.Exists("Val di Susa Nord"));

        // Once the place as typed has its own file, that one is its situation; the earlier one is left alone.
        Assert.True(store.Save(new Situation { Location = "Val di Susa", Zoom = 14 }, out _));
        var now = store.Load("Val di Susa", out _)!;
        Assert.Equal(("Val di Susa", 14d), (now.Location, now.Zoom));
        Assert.StartsWith("Val di Susa-", Path.GetFileName(store.PathFor("Val di Susa")), StringComparison.Ordinal);
        Assert.Equal(11, store.Load("ValdiSusa", out _)?.Zoom);
    }

    [Fact]
    public void A_damaged_file_never_replaces_the_last_good_copy()
    {
        var store = new SituationStore(_data);
        Assert.True(store.Save(new Situation { Location = "Pisa", Zoom = 10 }, out _));
        // The second save makes zoom 10 the previous copy and leaves zoom 12 in the file that is
        // torn next.
        Assert.True(store.Save(new Situation { Location = "Pisa", Zoom = 12 }, out _));
        var path = store.PathFor("Pisa");
        File.WriteAllBytes(path, File.ReadAllBytes(path)[..20]); // torn, as by a full disk

        // Resumed from the last good copy, then saved: the torn file must not become the copy.
        Assert.Equal(10, store.Load("Pisa", out _)!.Zoom);
        // Save has to test the present file before making it the previous copy; taking over the
        // torn one would destroy zoom 10, the last readable state.
        Assert.True(store.Save(new Situation { Location = "Pisa", Zoom = 14 }, out _));
        File.WriteAllBytes(path, File.ReadAllBytes(path)[..20]);

        // Zoom 12 and zoom 14 are both torn by now, so 10 can only come from the copy that the
        // save left alone.
        Assert.Equal(10, store.Load("Pisa", out var problem)!.Zoom);
        Assert.Contains("previous copy", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_save_keeps_the_last_good_copy_which_is_read_when_the_file_is_damaged()
    {
        var store = new SituationStore(_data);
        Assert.True(store.Save(new Situation { Location = "Pisa", Zoom = 10 }, out _));
        Assert.True(store.Save(new Situation { Location = "Pisa", Zoom = 12 }, out _));
        Assert.Equal(10, SituationFile.FromBytes(File.ReadAllBytes(store.PreviousPathFor("Pisa")), out _)!.Zoom);
        // A leftover would show that the save did not finish its step from temporary to final
        // file.
        Assert.Empty(Directory.GetFiles(store.Folder, "*.tmp"));

        var damaged = File.ReadAllBytes(store.PathFor("Pisa"))[..20];
        File.WriteAllBytes(store.PathFor("Pisa"), damaged);
        var read = store.Load("Pisa", out var problem);
        Assert.Equal(10, read!.Zoom);
        Assert.Contains("previous copy", problem, StringComparison.Ordinal);
        // Loading only reads: the damaged file is neither repaired from the copy nor removed.
        Assert.Equal(damaged, File.ReadAllBytes(store.PathFor("Pisa")));
    }

    [Fact]
    public void A_file_that_is_not_a_situation_is_reported_and_left_as_it_is()
    {
        var store = new SituationStore(_data);
        // No save has run yet, so the folder must be made before a file can be planted in it.
        Directory.CreateDirectory(store.Folder);
        File.WriteAllText(store.PathFor("Pisa"), """{"version":7,"situation":{}}""");
        Assert.Null(store.Load("Pisa", out var problem));
        // The reason has to name the version found. There is no previous copy here to fall back
        // on, so the result is null.
        Assert.Contains("version 7", problem, StringComparison.Ordinal);
        Assert.Equal("""{"version":7,"situation":{}}""", File.ReadAllText(store.PathFor("Pisa")));
    }

    [Fact]
    public void A_write_that_fails_says_why_and_leaves_no_temporary_file()
    {
        var store = new SituationStore(_data);
        // A folder in that spot makes the write fail whatever rights the user running the test
        // has.
        Directory.CreateDirectory(store.PathFor("Pisa")); // a folder where the file should go
        Assert.False(store.Save(new Situation { Location = "Pisa" }, out var problem));
        Assert.NotEmpty(problem);
        Assert.Empty(Directory.GetFiles(store.Folder, "*.tmp"));
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);
}
