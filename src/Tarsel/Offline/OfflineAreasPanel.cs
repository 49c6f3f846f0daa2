using System.Numerics;
using Kavelin.Resources;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Styling;
using Tarsel.Engine.Ui.Text;
using Tarsel.Map.Offline;

namespace Kavelin.Offline;

/// <summary>
/// The panel that keeps areas offline, wired to the scene's <see cref="KeptAreas"/>: the area (the view,
/// or a box dragged on the map), the deepest level, the name, the estimate or the refusal in words, keep
/// and cancel, the progress of the download, and the list of kept areas. Its controls are declared by its
/// template; it only wires them and shows what the kept areas hold, when that changes.
/// </summary>
public sealed class OfflineAreasPanel : Component
{
    /// <summary>The live panel of the scene.</summary>
    public static OfflineAreasPanel? instance => SingleInstance<OfflineAreasPanel>.Live;

    /// <summary>How long a first click on delete waits for the second.</summary>
    public const double DeleteConfirmSeconds = 4;

    private AreaRectangleDrag? _drag;
    private OfflinePlan? _plan;
    private int _deepest = OfflinePlanner.DefaultDeepest;
    private (double X, double Y, double Zoom, float Turn, int W, int H, string Type, int Box, string Name, int Deepest, int Areas)? _planned;
    private (int Version, DownloadProgress? Progress, int Page)? _shown;
    private (string Path, double Until)? _armedDelete;
    private int _page;
    private bool _wired;

    /// <summary>The choice of a box dragged on the map as the area (off: the view, its other choice).</summary>
    public Toggle? BoxChoice { get; set; }

    /// <summary>One level shallower for the deepest level.</summary>
    public Button? Shallower { get; set; }

    /// <summary>One level deeper for the deepest level.</summary>
    public Button? Deeper { get; set; }

    /// <summary>The read-out of the levels kept.</summary>
    public TextLabel? LevelsText { get; set; }

    /// <summary>The area's name.</summary>
    public InputField? NameField { get; set; }

    /// <summary>The estimate, or why the area cannot be kept.</summary>
    public TextLabel? EstimateText { get; set; }

    /// <summary>Begins keeping the area.</summary>
    public Button? KeepButton { get; set; }

    /// <summary>Cancels the running download.</summary>
    public Button? CancelButton { get; set; }

    /// <summary>The filled part of the progress bar (its right anchor is the share done).</summary>
    public RectTransform? ProgressFill { get; set; }

    /// <summary>The progress in words.</summary>
    public TextLabel? ProgressText { get; set; }

    /// <summary>The rows of the list.</summary>
    public IReadOnlyList<KeptAreaRow> Rows { get; set; } = [];

    /// <summary>What the list says under its rows: nothing kept, or which page.</summary>
    public TextLabel? ListNote { get; set; }

    /// <summary>The list's next page.</summary>
    public Button? NextPage { get; set; }

    /// <summary>The theme, for the danger colour of refusals.</summary>
    public Theme Theme { get; set; } = Theme.Default;

    /// <summary>The plan shown, or null before one is made.</summary>
    public OfflinePlan? Plan => _plan;

    /// <summary>The deepest level chosen.</summary>
    public int Deepest => _deepest;

    /// <summary>The box drag of the panel (null before the panel is first shown with a map).</summary>
    public AreaRectangleDrag? Drag => _drag;

    /// <summary>Opens the panel, or closes it when open.</summary>
    public void ToggleOpen() => Owner.SetActive(!Owner.ActiveSelf);

    /// <summary>True while the panel is open.</summary>
    public bool IsOpen => Owner.ActiveSelf;

    /// <summary>Closes the panel; the area's name and level stay for the next time.</summary>
    public void Close() => Owner.SetActive(false);

    /// <summary>Begins keeping the planned area; the reason it cannot is shown in the estimate's place.</summary>
    public void Keep()
    {
        if (KeptAreas.instance is not { } areas || Replan(force: true) is not { MayStart: true } plan)
        {
            return;
        }

        if (areas.Keep(plan, NameField?.Text ?? "") is { } error)
        {
            ShowRefusal(OfflineText.Format(Texts.Offline_CannotKeep, error));
            return;
        }

        areas.Reload();
    }

    /// <summary>Cancels the download shown; its tiles so far stay kept.</summary>
    public void CancelDownload() => Shown()?.Cancel();

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (!_wired)
        {
            Wire();
        }

        _planned = null;
        _shown = null;
        KeptAreas.instance?.Reload();
        if (BoxChoice?.IsOn == true)
        {
            _drag?.Arm(true);
        }
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        _drag?.Update();
        Replan(force: false);
        ShowDownloads();
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        // A closed panel leaves the map as it was: it pans again, and no box is drawn over it.
        _drag?.Arm(false);
        _drag?.Clear();
    }

    /// <inheritdoc />
    protected override void OnCreate() => SingleInstance<OfflineAreasPanel>.Claim(this);

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        _drag?.Dispose();
        SingleInstance<OfflineAreasPanel>.Release(this);
    }

    private void Wire()
    {
        _wired = true;
        if (KeptAreas.instance?.Map is { } map)
        {
            _drag = new AreaRectangleDrag(map);
        }

        BoxChoice?.OnValueChanged.AddTemplateListener(on =>
        {
            _drag?.Arm(on);
            if (!on)
            {
                _drag?.Clear();
            }
        });
        Shallower?.OnClick.AddTemplateListener(() => _deepest = Math.Max(0, _deepest - 1));
        Deeper?.OnClick.AddTemplateListener(() => _deepest = Math.Min(OfflineArea.DeepestZoom, _deepest + 1));
        KeepButton?.OnClick.AddTemplateListener(Keep);
        CancelButton?.OnClick.AddTemplateListener(CancelDownload);
        NextPage?.OnClick.AddTemplateListener(() => _page++);
        for (var i = 0; i < Rows.Count; i++)
        {
            var index = i;
            Rows[i].Outline.OnClick.AddTemplateListener(() => OnRow(index, ToggleOutline));
            Rows[i].Refresh.OnClick.AddTemplateListener(() => OnRow(index, Refresh));
            Rows[i].Delete.OnClick.AddTemplateListener(() => OnRow(index, Delete));
        }
    }

    // Plans again when anything it rests on changed: the view (for the view's area), the box, the map type, the name or the level.
    private OfflinePlan? Replan(bool force)
    {
        if (KeptAreas.instance is not { Map: { } map } areas)
        {
            return null;
        }

        var useBox = BoxChoice?.IsOn == true;
        var v = map.Viewport;
        var (x, y) = v.CenterWorld;
        var state = (useBox ? 0 : x, useBox ? 0 : y, v.Zoom, useBox ? 0 : v.Rotation, useBox ? 0 : v.Width, useBox ? 0 : v.Height, map.MapType, _drag?.Version ?? 0, NameField?.Text ?? "", _deepest, areas.Version);
        if (!force && _planned == state)
        {
            return _plan;
        }

        _planned = state;
        if (useBox && _drag?.Box is null)
        {
            _plan = null;
            ShowText(EstimateText, Texts.Offline_DragHint, Theme.TextMuted);
            Show(LevelsText, "");
            SetInteractable(KeepButton, false);
            return null;
        }

        _plan = areas.Plan(useBox ? _drag!.Box : null, _deepest, NameField?.Text ?? "");
        if (_plan is null)
        {
            return null;
        }

        if (_plan.Area != default)
        {
            _deepest = _plan.Area.MaxZoom; // within what the source has
        }

        Show(LevelsText, OfflineText.Format(Texts.Offline_Levels, _plan.Area.MinZoom, _plan.Area.MaxZoom));
        var estimate = _plan.Estimate is { } e ? OfflineText.Describe(e) : "";
        var running = _plan.File is { } file && areas.IsRunning(file);
        if (_plan.Refusal is { } refusal)
        {
            ShowRefusal(_plan.Estimate is null ? refusal : $"{estimate}\n{refusal}");
        }
        else
        {
            ShowText(EstimateText, running ? $"{estimate}\n{Texts.Offline_BeingDownloaded}" : _plan.Note is { } note ? $"{estimate}\n{note}" : estimate, Theme.Text);
        }

        SetInteractable(KeepButton, _plan.MayStart && !running);
        return _plan;
    }

    private void ShowRefusal(string text)
    {
        ShowText(EstimateText, text, Theme.Danger);
        SetInteractable(KeepButton, false);
    }

    private AreaDownload? Shown() => KeptAreas.instance?.Running is { Count: > 0 } running ? running[^1] : null;

    // Brings the progress and the list up to date, only when they changed.
    private void ShowDownloads()
    {
        if (KeptAreas.instance is not { } areas)
        {
            return;
        }

        var download = Shown();
        var state = (areas.Version, download?.Progress, _page);
        var expired = _armedDelete is { } pending && Host.Time.TimeSinceStart > pending.Until;
        if (expired)
        {
            _armedDelete = null;
        }

        if (_shown == state && !expired)
        {
            return;
        }

        _shown = state;
        ShowProgress(download);
        ShowList(areas);
    }

    private void ShowProgress(AreaDownload? download)
    {
        SetInteractable(CancelButton, download is { IsCancelling: false });
        var done = download?.Progress is { Total: > 0 } p ? (float)p.Done / p.Total : 0;
        if (ProgressFill is not null)
        {
            ProgressFill.AnchorMax = new Vector2(Math.Clamp(done, 0, 1), 1);
        }

        Show(ProgressText, download is null ? Texts.Offline_NoDownload
            : (download.Progress is { } progress ? OfflineText.Describe(download.Name, progress) : OfflineText.Format(Texts.Offline_Starting, download.Name)) + (download.IsCancelling ? Texts.Offline_Cancelling : ""));
    }

    private void ShowList(KeptAreas areas)
    {
        var all = areas.Areas;
        var pages = Math.Max(1, (all.Count + Rows.Count - 1) / Math.Max(1, Rows.Count));
        _page %= pages;
        for (var i = 0; i < Rows.Count; i++)
        {
            var index = (_page * Rows.Count) + i;
            var row = Rows[i];
            row.Row.SetActive(index < all.Count);
            if (index >= all.Count)
            {
                continue;
            }

            var area = all[index];
            var running = areas.IsRunning(area.Path);
            Show(row.Name, area.Name + (running ? Texts.Offline_Downloading : ""));
            var armed = _armedDelete is { } a && a.Path == area.Path;
            ShowText(row.Detail, armed ? Texts.Offline_DeleteAgain : OfflineText.Details(area), armed || area.Problem is not null ? Theme.Danger : Theme.TextMuted);
            SetInteractable(row.Outline, area.Area is not null);
            if (row.Outline.Owner.FindChild("Icon")?.GetComponent<Image>() is { } icon)
            {
                icon.Color = areas.ShowsOutline(area.Path) ? Theme.Accent : Theme.Text;
            }

            SetInteractable(row.Refresh, !running && area.Problem is null);
            SetInteractable(row.Delete, !running);
        }

        Show(ListNote, all.Count == 0 ? Texts.Offline_NoneKept : pages > 1 ? OfflineText.Format(Texts.Offline_Page, _page + 1, pages, all.Count) : "");
        NextPage?.Owner.SetActive(pages > 1);
    }

    private void OnRow(int row, Action<KeptAreas, KeptArea> act)
    {
        if (KeptAreas.instance is { } areas && (_page * Rows.Count) + row is var index && index < areas.Areas.Count)
        {
            act(areas, areas.Areas[index]);
            _shown = null;
        }
    }

    private static void ToggleOutline(KeptAreas areas, KeptArea area) => areas.ShowOutline(area, !areas.ShowsOutline(area.Path));

    private void Refresh(KeptAreas areas, KeptArea area)
    {
        if (areas.Refresh(area) is { } error)
        {
            Host.Notices.Tell(OfflineText.Format(Texts.Offline_NotRefreshed, area.Name, error), isError: true);
        }
    }

    // Two clicks within a few seconds delete: a kept area may have taken an hour to fetch.
    private void Delete(KeptAreas areas, KeptArea area)
    {
        if (_armedDelete is not { } armed || armed.Path != area.Path || Host.Time.TimeSinceStart > armed.Until)
        {
            _armedDelete = (area.Path, Host.Time.TimeSinceStart + DeleteConfirmSeconds);
            return;
        }

        _armedDelete = null;
        if (areas.Delete(area) is { } error)
        {
            Host.Notices.Tell(OfflineText.Format(Texts.Offline_NotDeleted, area.Name, error), isError: true);
        }
        else
        {
            _planned = null; // a name freed again
        }
    }

    private static void Show(TextLabel? label, string text)
    {
        if (label is not null && label.Text != text)
        {
            label.Text = text;
        }
    }

    private static void ShowText(TextLabel? label, string text, Tarsel.Engine.Graphics.Color color)
    {
        Show(label, text);
        if (label is not null)
        {
            label.Color = color;
        }
    }

    private static void SetInteractable(Selectable? control, bool value)
    {
        if (control is not null && control.Interactable != value)
        {
            control.Interactable = value;
        }
    }
}
