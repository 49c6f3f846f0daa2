using System.Globalization;
using Kavelin.Resources;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Text;

namespace Kavelin.Situations;

/// <summary>
/// On the login screen, before the map opens: when the place typed has a saved situation, offers to
/// resume it (with its counts and time) or to start a new one beside it; a saved situation that cannot
/// be read is reported, left where it is, and a new one can still be started.
/// </summary>
public sealed class SituationOffer : Component
{
    /// <summary>The live offer of the login scene, or null.</summary>
    public static SituationOffer? instance => SingleInstance<SituationOffer>.Live;

    private SituationStore? _store;
    private Situation? _found;

    /// <summary>The run's hand-over to the operating scene.</summary>
    public SituationSession? Session { get; set; }

    /// <summary>The dialog's container, shown while the offer is open.</summary>
    public SceneObject? Container { get; set; }

    /// <summary>The dialog's title and body texts.</summary>
    public TextLabel? Title { get; set; }

    /// <summary>The line with the counts and the time, or the reason the file cannot be read.</summary>
    public TextLabel? Body { get; set; }

    /// <summary>The resume button, hidden when there is nothing readable to resume.</summary>
    public SceneObject? ResumeButton { get; set; }

    /// <summary>The line added when the saved situation could not be read and its last good copy is offered.</summary>
    public static string LastGoodCopyNote => Texts.Offer_LastGoodCopy;

    /// <summary>True while the dialog is shown.</summary>
    public bool IsOpen => Container?.ActiveSelf == true;

    /// <summary>
    /// Before the map opens for <paramref name="location"/>: true when a saved situation was found and the
    /// dialog now asks (the caller then waits for the choice); false to go on at once.
    /// </summary>
    public bool AskBeforeLoading(string location)
    {
        if (_store is null || Container is null || !_store.Exists(location))
        {
            return false;
        }

        // What the reader found wrong goes to the log; the dialog says what it means for the user.
        _found = _store.Load(location, out var problem);
        if (_found is null)
        {
            Host.Log.Error(TextFormat.Fill(Texts.Log_SituationUnreadable, _store.PathFor(location), problem));
        }
        else if (problem.Length > 0)
        {
            Host.Log.Warning(problem);
        }

        if (Title is not null)
        {
            Title.Text = _found is null ? Texts.Offer_Unreadable : Texts.Offer_Title;
        }

        if (Body is not null)
        {
            Body.Text = _found is null
                ? TextFormat.Fill(Texts.Offer_NothingReadable, location)
                : $"{location}: {Summary(_found, Host.Devices.Clock.Now)}" + (problem.Length > 0 ? "\n" + LastGoodCopyNote : "");
        }

        ResumeButton?.SetActive(_found is not null);
        Container.SetActive(true);
        return true;
    }

    /// <summary>Opens the map with the saved situation put back.</summary>
    public void Resume()
    {
        if (_found is null || Session is null)
        {
            return;
        }

        Session.Resume = _found;
        Open();
    }

    /// <summary>Opens the map with an empty situation; the saved one is kept beside it (the operating scene moves it aside).</summary>
    public void StartNew()
    {
        if (Session is not null)
        {
            Session.Resume = null;
        }

        Open();
    }

    /// <summary>Closes the dialog and stays on the login screen.</summary>
    public void Back()
    {
        _found = null;
        Container?.SetActive(false);
    }

    /// <summary>"12 symbols, 3 lines, saved 14:32": what there is (nothing counted twice), with the day when it was not today.</summary>
    public static string Summary(Situation situation, DateTime now)
    {
        var textBoxes = situation.Symbols.Count(s => s.Kind == nameof(MarkerType.TextBox));
        var measured = situation.MeasuredArea.Count > 0 ? Texts.Offer_MeasuredArea : situation.MeasuredPath.Count > 0 ? Texts.Offer_MeasuredPath : null;
        string?[] parts =
        [
            Count(situation.Symbols.Count - textBoxes, Texts.Count_Symbol, Texts.Count_Symbols),
            Count(textBoxes, Texts.Count_TextBox, Texts.Count_TextBoxes),
            Count(situation.Lines.Count, Texts.Count_Line, Texts.Count_Lines),
            measured,
        ];
        var what = string.Join(", ", parts.Where(p => p is not null));
        var time = situation.SavedAt.Date == now.Date
            ? situation.SavedAt.ToString("HH:mm", CultureInfo.InvariantCulture)
            : situation.SavedAt.ToString("d MMM HH:mm", CultureInfo.CurrentUICulture);
        return TextFormat.Fill(Texts.Offer_Summary, what.Length == 0 ? Texts.Offer_NothingDrawn : what, time);
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (!SingleInstance<SituationOffer>.Claim(this))
        {
            return;
        }

        _store = new SituationStore(Host.Devices.AppInfo.PersistentDataPath);
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        SingleInstance<SituationOffer>.Release(this);
    }

    private static string? Count(int n, string one, string many) => n == 0 ? null : TextFormat.Count(n, one, many);

    private void Open()
    {
        Container?.SetActive(false);
        Host.Scenes.LoadScene(SceneNames.OperativeArea);
    }
}
