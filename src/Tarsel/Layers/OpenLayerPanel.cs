using Kavelin.Resources;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Styling;
using Tarsel.Engine.Ui.Text;

namespace Kavelin.Layers;

/// <summary>
/// The "Open layer" panel: the places (the data folder's layers folder, home, downloads), the folder shown
/// and its rows, browsed with the keyboard (arrows, Page Up and Down, Enter goes in or opens, Backspace goes
/// up, Esc closes) or the pointer (a click on a row does what Enter does). The file opened goes to the
/// scene's <see cref="ReferenceLayers"/>.
/// </summary>
public sealed class OpenLayerPanel : Component
{
    private int _shownVersion = -1;
    private int _first;

    /// <summary>The live instance, or null.</summary>
    public static OpenLayerPanel? instance => SingleInstance<OpenLayerPanel>.Live;

    /// <summary>What is listed and selected.</summary>
    public LayerBrowser Browser { get; } = new();

    /// <summary>True while the panel is shown.</summary>
    public bool IsOpen => Container?.ActiveSelf == true;

    // Set by the template.
    internal SceneObject? Container { get; set; }

    internal IReadOnlyList<Button> Rows { get; set; } = [];

    internal TextLabel? FolderLabel { get; set; }

    internal TextLabel? MessageLabel { get; set; }

    internal IReadOnlyList<(Button Button, Func<LayerPlaces, string> Place)> Places { get; set; } = [];

    internal Button? UpButton { get; set; }

    internal Button? OpenButton { get; set; }

    internal Button? CloseButton { get; set; }

    /// <summary>Shows the panel, at the folder it showed last, else the data folder's layers folder (made when missing).</summary>
    public void Open()
    {
        if (Container is null)
        {
            return;
        }

        if (Browser.Folder is null || !Directory.Exists(Browser.Folder))
        {
            var layers = HostPlaces().Layers;
            try
            {
                Directory.CreateDirectory(layers);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Host.Log.Warning($"Layers folder {layers} not made: {ex.Message}");
            }

            Browser.Show(layers);
        }
        else
        {
            Browser.Show(Browser.Folder, Browser.Selected >= 0 ? Browser.Entries[Browser.Selected].Path : null);
        }

        Container.SetActive(true);
        Host.Log.Info($"Open layer panel shows {Browser.Folder}");
        Refresh();
    }

    /// <summary>Hides the panel.</summary>
    public void Close()
    {
        if (IsOpen)
        {
            Container!.SetActive(false);
            Host.Log.Info("Open layer panel closed");
        }
    }

    /// <summary>Goes into the selected folder, or opens the selected file as a layer and closes.</summary>
    public void Activate()
    {
        if (Browser.Activate() is { } file)
        {
            Host.Log.Info($"Opening layer {file}");
            ReferenceLayers.instance?.Open(file);
            Close();
        }
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (!SingleInstance<OpenLayerPanel>.Claim(this) || Container is null)
        {
            return;
        }

        Container.GetComponent<PanelKeys>()?
            .Bind(new Shortcut(Key.Up), () => Browser.Move(-1))
            .Bind(new Shortcut(Key.Down), () => Browser.Move(1))
            .Bind(new Shortcut(Key.PageUp), () => Browser.Move(-Rows.Count))
            .Bind(new Shortcut(Key.PageDown), () => Browser.Move(Rows.Count))
            .Bind(new Shortcut(Key.Home), () => Browser.Move(-Browser.Entries.Count))
            .Bind(new Shortcut(Key.End), () => Browser.Move(Browser.Entries.Count));
        for (var i = 0; i < Rows.Count; i++)
        {
            var row = i;
            Rows[i].OnClick.AddTemplateListener(() =>
            {
                Browser.Select(_first + row);
                Activate();
            });
        }

        foreach (var (button, place) in Places)
        {
            button.OnClick.AddTemplateListener(() => Browser.Show(place(HostPlaces())));
        }

        UpButton?.OnClick.AddTemplateListener(() => Browser.Up());
        OpenButton?.OnClick.AddTemplateListener(Activate);
        CloseButton?.OnClick.AddTemplateListener(Close);
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (IsOpen && Browser.Version != _shownVersion)
        {
            Refresh();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => SingleInstance<OpenLayerPanel>.Release(this);

    private LayerPlaces HostPlaces()
    {
        var info = Host.Devices.AppInfo;
        return new LayerPlaces(Path.Combine(info.PersistentDataPath, Folders.LAYERS_FOLDER), info.HomePath, info.DownloadsPath);
    }

    // The rows show a window of the list that keeps the selected row in view.
    private void Refresh()
    {
        _shownVersion = Browser.Version;
        var entries = Browser.Entries;
        var selected = Browser.Selected;
        if (selected >= 0)
        {
            _first = Math.Clamp(_first, Math.Max(0, selected - Rows.Count + 1), selected);
        }

        _first = Math.Clamp(_first, 0, Math.Max(0, entries.Count - Rows.Count));
        if (FolderLabel is not null)
        {
            FolderLabel.Text = Browser.Folder ?? "";
        }

        if (MessageLabel is not null)
        {
            MessageLabel.Text = Browser.Message ?? (Browser.Truncated ? string.Format(System.Globalization.CultureInfo.CurrentCulture, Texts.OpenLayer_Truncated, LayerBrowser.MAX_ENTRIES) : "");
        }

        var theme = Theme.Default;
        for (var i = 0; i < Rows.Count; i++)
        {
            var index = _first + i;
            var row = Rows[i];
            row.Owner.SetActive(index < entries.Count);
            if (index >= entries.Count)
            {
                continue;
            }

            var entry = entries[index];
            if (row.Owner.FindChild("Label")?.GetComponent<TextLabel>() is { } label)
            {
                label.Text = entry.IsFolder ? entry.Name + "/" : entry.Name;
            }

            if (row.Owner.FindChild("Icon")?.GetComponent<Image>() is { } icon)
            {
                icon.Icon = entry.IsFolder ? "folder" : "file";
            }

            if (row.Owner.GetComponent<Image>() is { } face)
            {
                face.Color = index == selected ? theme.Accent.WithAlpha(0.45f) : theme.Control;
            }
        }
    }
}
