/*
 * Exercises SituationStore directly on a temporary folder, without a scene: how a place becomes a
 * file name, how a save keeps the copy before it, and what loading and saving report when
 * something is wrong. Failures come back as a null or false result with a text in the out
 * parameter. Each test gets its own folder, deleted in Dispose.
 */
using Kavelin.Situations;

namespace Kavelin.Tests.Situations;

public sealed class SituationStoreTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("tarsel-store-").FullName;

    /// <summary>
    /// In the expected names each separator, colon or run of dots turns into one underscore, while
    /// the single dot in win.ini stays. So "../../" gives four underscores, and an empty place
    /// gives one.
    /// </summary>
    [Theory]
    [InlineData("MontePisano", "MontePisano.json")]
    [InlineData("../../etc/passwd", "____etc_passwd.json")]
    [InlineData("C:\\Windows\\win.ini", "C__Windows_win.ini.json")]
    [InlineData("...", "_.json")]
    [InlineData("", "_.json")]
    public void A_typed_place_never_leaves_the_situations_folder(string location, string file)
    {
        var store = new SituationStore(_data);
        var path = store.PathFor(location);
        Assert.Equal(Path.Combine(store.Folder, file), path);
        Assert.True(store.Save(new Situation { Location = location }, out _));
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void A_save_keeps_the_last_good_copy_which_is_read_when_the_file_is_damaged()
    {
        var store = new SituationStore(_data);
        Assert.True(store.Save(new Situation { Location = "Pisa", Zoom = 10 }, out _));
        // The second save moves the Zoom 10 file to Pisa.prev.json before Zoom 12 takes its place.
        Assert.True(store.Save(new Situation { Location = "Pisa", Zoom = 12 }, out _));
        Assert.Equal(10, SituationFile.FromBytes(File.ReadAllBytes(Path.Combine(store.Folder, "Pisa.prev.json")), out _)!.Zoom);
        Assert.Empty(Directory.GetFiles(store.Folder, "*.tmp"));

        // Twenty bytes cut the JSON short, so it cannot be parsed.
        var damaged = File.ReadAllBytes(store.PathFor("Pisa"))[..20];
        File.WriteAllBytes(store.PathFor("Pisa"), damaged);
        var read = store.Load("Pisa", out var problem);
        Assert.Equal(10, read!.Zoom);
        // A problem text can accompany a usable result: here it tells that the previous copy was
        // read.
        Assert.Contains("previous copy", problem, StringComparison.Ordinal);
        Assert.Equal(damaged, File.ReadAllBytes(store.PathFor("Pisa")));
    }

    [Fact]
    public void A_file_that_is_not_a_situation_is_reported_and_left_as_it_is()
    {
        var store = new SituationStore(_data);
        Directory.CreateDirectory(store.Folder);
        File.WriteAllText(store.PathFor("Pisa"), """{"version":7,"situation":{}}""");
        // Nothing was saved before, so there is no previous copy to fall back on and the result is
        // null.
        Assert.Null(store.Load("Pisa", out var problem));
        Assert.Contains("version 7", problem, StringComparison.Ordinal);
        Assert.Equal("""{"version":7,"situation":{}}""", File.ReadAllText(store.PathFor("Pisa")));
    }

    [Fact]
    public void A_write_that_fails_says_why_and_leaves_no_temporary_file()
    {
        var store = new SituationStore(_data);
        Directory.CreateDirectory(store.PathFor("Pisa")); // a folder where the file should go
        Assert.False(store.Save(new Situation { Location = "Pisa" }, out var problem));
        Assert.NotEmpty(problem);
        Assert.Empty(Directory.GetFiles(store.Folder, "*.tmp"));
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);
}
