using Kavelin.Situations;

namespace Kavelin.Tests.Situations;

/// <summary>A save that fails is on screen until a save works again, not only in the log.</summary>
public sealed class SituationSaveFailureTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("tarsel-savefail-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void A_failing_save_shows_on_the_notice_until_a_save_works_and_a_hidden_notice_returns_with_the_next_unsaved_change()
    {
        using var scene = new SituationScene(_data);
        var notice = scene.Notice;
        var path = scene.Store.PathFor(SituationScene.Place);

        // A file where the Situations folder belongs: nothing can be written under it (whoever runs the test).
        scene.WaitUntilSaved();
        if (Directory.Exists(scene.Store.Folder))
        {
            Directory.Delete(scene.Store.Folder, recursive: true);
        }

        System.IO.File.WriteAllText(scene.Store.Folder, "");
        MarkerManager.CreateTextBox();
        Assert.True(scene.RunUntil(() => notice.IsShown), "no notice for the failed save");
        Assert.Equal(SituationAutosave.NotSavedTitle, notice.Title);
        Assert.Contains(path, Assert.Single(notice.Lines), StringComparison.Ordinal);

        // Hidden by the user, it stays hidden while the same change keeps failing, and comes back with a new one.
        notice.Dismiss();
        var hidden = scene.Test.Host.Time.TimeSinceStart;
        scene.RunUntil(() => notice.IsShown || scene.Test.Host.Time.TimeSinceStart - hidden > 4 * SituationAutosave.CHECK_INTERVAL);
        Assert.False(notice.IsShown);
        MarkerManager.CreateTextBox();
        Assert.True(scene.RunUntil(() => notice.IsShown), "no notice for the next unsaved change");

        // The folder can be written again: the next save goes through and the notice goes.
        System.IO.File.Delete(scene.Store.Folder);
        scene.WaitUntilSaved();
        Assert.True(scene.Autosave.IsUpToDate);
        Assert.False(notice.IsShown);
        Assert.Equal(2, scene.Store.Load(SituationScene.Place, out _)!.Symbols.Count);
    }
}
