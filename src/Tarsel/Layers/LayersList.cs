/*
 * Keeps a paged list of the open layers in step with ReferenceLayers by polling its version.
 * OnCreate wires the buttons the template has set; while the list is open, OnUpdate refills the
 * rows when the version differs from the one last drawn, then updates the progress bar. Row clicks
 * change layers through ReferenceLayers, which bumps its version, so the rows follow on a later
 * update. Paging changes no version, so it resets the remembered one to force a refill.
 */
using System.Globalization;
using Kavelin.Resources;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Text;

namespace Kavelin.Layers;

/// <summary>
/// The reference layers' list, opened from the sources panel: a row for each open layer (name, feature count, show or hide,
/// colour, zoom to, remove), a page at a time, the button that opens the "Open layer" panel, and while
/// files are read, a progress bar with its cancel button.
/// </summary>
public sealed class LayersList : Component
{
    /// <summary>
    /// The ReferenceLayers version last drawn. A live version starts at 0 and goes up, so -1
    /// matches none and forces a refill.
    /// </summary>
    private int _shownVersion = -1;
    /// <summary>
    /// Counted from 0; it may be out of range between a turn and the next refill, which clamps it.
    /// </summary>
    private int _page;

    /// <summary>The live instance, or null.</summary>
    public static LayersList? instance => SingleInstance<LayersList>.Live;

    /// <summary>True while the list is shown.</summary>
    public bool IsOpen => Container?.ActiveSelf == true;

    // Set by the template.
    internal SceneObject? Container { get; set; }

    internal Button? CloseButton { get; set; }

    internal IReadOnlyList<LayerRow> Rows { get; set; } = [];

    internal Button? OpenButton { get; set; }

    internal SceneObject? Loading { get; set; }

    internal RectTransform? ProgressFill { get; set; }

    internal TextLabel? LoadingLabel { get; set; }

    internal Button? CancelButton { get; set; }

    internal Button? PreviousPage { get; set; }

    internal Button? NextPage { get; set; }

    internal TextLabel? Empty { get; set; }

    /// <summary>The layers shown in the rows now, top first.</summary>
    public IEnumerable<MapLayer> Shown => Page(ReferenceLayers.instance);

    /// <summary>Shows the list, or hides it when shown.</summary>
    public void Toggle()
    {
        if (Container is not null)
        {
            Container.SetActive(!Container.ActiveSelf);
            _shownVersion = -1;
        }
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (!SingleInstance<LayersList>.Claim(this))
        {
            return;
        }

        CloseButton?.OnClick.AddTemplateListener(() => Container?.SetActive(false));
        for (var i = 0; i < Rows.Count; i++)
        {
            // A copy for each pass: the listeners would otherwise share the loop variable and see
            // its final value, Rows.Count.
            var row = i;
            Rows[i].Visibility.OnClick.AddTemplateListener(() => Act(row, (layers, layer) => layers.SetVisible(layer, !layer.Visible)));
            Rows[i].Colour.OnClick.AddTemplateListener(() => Act(row, (layers, layer) => layers.SetColour(layer, NextColour(layer))));
            Rows[i].ZoomTo.OnClick.AddTemplateListener(() => Act(row, (layers, layer) => layers.ZoomTo(layer)));
            Rows[i].Remove.OnClick.AddTemplateListener(() => Act(row, (layers, layer) => layers.Remove(layer)));
        }

        OpenButton?.OnClick.AddTemplateListener(() => OpenLayerPanel.instance?.Open());
        CancelButton?.OnClick.AddTemplateListener(() =>
        {
            // This only asks for the stop; a load leaves the list, and the bar with it, when
            // ReferenceLayers finishes it.
            foreach (var load in ReferenceLayers.instance?.Loads ?? [])
            {
                load.Cancel();
            }
        });
        PreviousPage?.OnClick.AddTemplateListener(() => Turn(-1));
        NextPage?.OnClick.AddTemplateListener(() => Turn(1));
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => SingleInstance<LayersList>.Release(this);

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!IsOpen)
        {
            return;
        }

        var layers = ReferenceLayers.instance;
        if ((layers?.Version ?? -1) != _shownVersion)
        {
            Refresh(layers);
        }

        // Outside the version check, because a load's progress moves without bumping the version.
        ShowProgress(layers);
    }

    /// <summary>
    /// The palette colour after the layer's own, wrapping from the last to the first. A colour
    /// outside the palette leaves the index at -1, so the first one comes next.
    /// </summary>
    private static Tarsel.Engine.Graphics.Color NextColour(MapLayer layer)
    {
        var palette = ReferenceLayers.Palette;
        var at = -1;
        for (var i = 0; i < palette.Count && at < 0; i++)
        {
            at = palette[i] == layer.Colour ? i : -1;
        }

        return palette[(at + 1) % palette.Count];
    }

    private IEnumerable<MapLayer> Page(ReferenceLayers? layers) =>
        layers is null ? [] : layers.Layers.Skip(_page * Rows.Count).Take(Rows.Count);

    /// <summary>
    /// Looks the layer up at the moment of the click, by its place on the current page; a row with
    /// no layer behind it does nothing.
    /// </summary>
    private void Act(int row, Action<ReferenceLayers, MapLayer> act)
    {
        if (ReferenceLayers.instance is { } layers && Page(layers).ElementAtOrDefault(row) is { } layer)
        {
            act(layers, layer);
        }
    }

    private void Turn(int pages)
    {
        _page += pages;
        _shownVersion = -1;
    }

    private void Refresh(ReferenceLayers? layers)
    {
        _shownVersion = layers?.Version ?? -1;
        var count = layers?.Layers.Count ?? 0;
        // Division rounded up: 11 layers in rows of 5 give (11 + 4) / 5 = 3 pages. No layers still
        // make one page, and the inner Max avoids dividing by zero when there are no rows.
        var pages = Math.Max(1, (count + Rows.Count - 1) / Math.Max(1, Rows.Count));
        // Removing the only layer of the last page steps back to the page before.
        _page = Math.Clamp(_page, 0, pages - 1);
        PreviousPage?.Owner.SetActive(_page > 0);
        NextPage?.Owner.SetActive(_page < pages - 1);
        // The empty text also stays hidden while a first file is being read.
        Empty?.Owner.SetActive(count == 0 && (layers?.Loads.Count ?? 0) == 0);
        var shown = Page(layers).ToList();
        for (var i = 0; i < Rows.Count; i++)
        {
            var row = Rows[i];
            row.Row.SetActive(i < shown.Count);
            if (i >= shown.Count)
            {
                continue;
            }

            var layer = shown[i];
            row.Name.Text = layer.Name;
            var features = layer.Layer.FeatureCount;
            row.Count.Text = features == 1 ? Texts.Layers_OneFeature : string.Format(CultureInfo.CurrentCulture, Texts.Layers_Features, features.ToString("N0", CultureInfo.CurrentCulture));
            if (row.VisibilityIcon is { } eye)
            {
                eye.Icon = layer.Visible ? "eye" : "eye-off";
            }

            if (row.Swatch is { } swatch)
            {
                swatch.Color = layer.Colour;
            }
        }
    }

    private void ShowProgress(ReferenceLayers? layers)
    {
        var loads = layers?.Loads ?? [];
        var loading = loads.Count > 0;
        if (Loading is not null && Loading.ActiveSelf != loading)
        {
            Loading.SetActive(loading);
        }

        // Must come before the average, which throws on an empty list.
        if (!loading)
        {
            return;
        }

        // Each load weighs the same whatever its size: 20% and 60% show as 40%.
        var progress = loads.Average(l => l.Progress);
        if (ProgressFill is not null)
        {
            ProgressFill.AnchorMax = new System.Numerics.Vector2((float)Math.Clamp(progress, 0, 1), 1);
        }

        if (LoadingLabel is not null)
        {
            var what = loads.Count == 1 ? Path.GetFileName(Path.TrimEndingDirectorySeparator(loads[0].Path)) : string.Format(CultureInfo.CurrentCulture, Texts.Layers_LoadingFiles, loads.Count);
            var text = $"{what} {progress * 100:0}%";
            if (LoadingLabel.Text != text)
            {
                LoadingLabel.Text = text;
            }
        }
    }
}
