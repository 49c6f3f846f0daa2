/*
 * Builds a modal-like form once, hides it, and from then on only switches it on and off. Field
 * texts live in the input controls themselves, reached by name through one dictionary. Join and
 * HostHere read them, check them and hand over to the live SharedSituation, which owns the session
 * and the server; this class keeps neither. Results come back as text in a single information
 * label, written at once by the button actions and rewritten about once a second by OnUpdate while
 * a session exists. Build must have run before Open has anything to show.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Kavelin.Resources;
using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Styling;
using Tarsel.Engine.Ui.Text;

namespace Kavelin.Sharing;

/// <summary>
/// The Sharing panel: the server's address, the incident, this station's name (the login name by default),
/// the user and password; Join and Leave; "Host on this station", which then shows the address and password
/// to give the other stations; and the stations heard from with when. Enter joins, Esc closes, Tab moves
/// between the fields. What is typed is remembered beside the settings, the password in an owner-only file.
/// </summary>
public sealed class SharingPanel : Component
{
    private const float Width = 900;
    private const float LabelWidth = 220;
    private const float FieldsTop = 100;
    private static readonly Theme T = Theme.Default;

    /// <summary>
    /// Filled once by Build and keyed by the fixed English names, not the translated labels. Lookup
    /// is case-sensitive: Field gives an empty text for an unknown name and SetField ignores it.
    /// </summary>
    private readonly Dictionary<string, InputField> _fields = new(StringComparer.Ordinal);
    private SceneObject? _panel;
    private TextLabel? _info;
    private double _nextInfo;

    /// <summary>The live panel, or null.</summary>
    public static SharingPanel? instance => SingleInstance<SharingPanel>.Live;

    /// <summary>True while the panel is open.</summary>
    public bool IsOpen => _panel?.ActiveSelf == true;

    /// <summary>The text of the field named <paramref name="name"/> ("Server", "Incident", "Station", "User", "Password").</summary>
    public string Field(string name) => _fields.TryGetValue(name, out var f) ? f.Text : "";

    /// <summary>Sets a field as if typed.</summary>
    public void SetField(string name, string text)
    {
        if (_fields.TryGetValue(name, out var f))
        {
            f.Text = text;
        }
    }

    /// <summary>The panel's information line (host address and password, the refusal, the stations heard from).</summary>
    public string Info => _info?.Text ?? "";

    /// <summary>Opens the panel with the remembered values.</summary>
    public void Open()
    {
        // Null until Build has run, which includes an instance that failed to claim the single
        // live place.
        if (_panel is null)
        {
            return;
        }

        // Read from disk at each opening, so text typed but not joined with is replaced by the
        // saved values.
        var (settings, credentials) = Remembered().Load();
        SetField("Server", settings.Server);
        SetField("Incident", settings.Incident);
        // A saved name wins; the login name fills in only when none was saved.
        SetField("Station", settings.Station.Length > 0 ? settings.Station : SettingsHandler.instance?.GetUsername() ?? "");
        SetField("User", credentials.User);
        SetField("Password", credentials.Password);
        _panel.SetActive(true);
        _fields["Server"].Focus();
    }

    /// <summary>Closes the panel.</summary>
    public void Close() => _panel?.SetActive(false);

    /// <summary>Joins the incident typed, remembering the values.</summary>
    public void Join()
    {
        if (SharedSituation.instance is not { } shared)
        {
            return;
        }

        var incident = Field("Incident").Trim();
        var station = Field("Station").Trim();
        // ParseServers stands first so that problem is set whichever test fails. A null or empty
        // server list, an empty incident or a station name the codec refuses all stop here, before
        // anything is saved or the present session is touched.
        if (ShareRequest.ParseServers(Field("Server"), out var problem) is not { Count: > 0 } servers || incident.Length == 0 || !SharedElementCodec.IsStation(station))
        {
            Show(problem.Length > 0 ? Texts.Share_BadServer : Texts.Share_Missing);
            return;
        }

        // The password is taken exactly as typed, since spaces may belong to it; the other fields
        // are trimmed.
        var credentials = new ShareCredentials(Field("User").Trim(), Field("Password"), "");
        // Saved before joining, so the values are kept even when the servers can't be reached.
        Remembered().Save(new ShareSettings(Field("Server").Trim(), incident, station, credentials.User), credentials);
        // SharedSituation.Join first leaves the incident joined before, and waits up to five
        // seconds for that session to end.
        shared.Join(new ShareOptions(servers, incident, station, credentials));
        Show(string.Format(CultureInfo.CurrentCulture, Texts.Share_Joining, incident));
    }

    /// <summary>Leaves the incident.</summary>
    public void Leave()
    {
        SharedSituation.instance?.Leave();
        // With the session gone OnUpdate no longer writes the label, so this text stays until the
        // next action.
        Show(Texts.Share_NotShared);
    }

    /// <summary>Hosts the incident typed on this station and shows what the other stations need.</summary>
    public void HostHere()
    {
        if (SharedSituation.instance is not { } shared)
        {
            return;
        }

        var incident = Field("Incident").Trim();
        if (incident.Length == 0)
        {
            Show(Texts.Share_NeedIncident);
            return;
        }

        try
        {
            // HostIncident also joins the incident it hosts, so no call to Join follows. An empty
            // station field falls back to the login name, and to "Host" when there is none to ask
            // for.
            var server = shared.HostIncident(incident, Field("Station").Trim() is { Length: > 0 } s ? s : SettingsHandler.instance?.GetUsername() ?? "Host");
            Show(HostText(server));
        }
        catch (InvalidOperationException ex)
        {
            // HostIncident leaves the earlier incident before it starts the server, so no session
            // is live here and OnUpdate leaves this message standing. The text depends on whether
            // the server is installed at all or failed to start.
            Show(HostedServer.IsInstalled() ? string.Format(CultureInfo.CurrentCulture, Texts.Share_HostFailed, ex.Message) : Texts.Share_InstallHint);
        }
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        // Only the instance that wins the claim builds a form; for another, _panel stays null, so
        // IsOpen is false and Open does nothing.
        if (!SingleInstance<SharingPanel>.Claim(this))
        {
            return;
        }

        Build();
        _panel!.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!IsOpen || Host.Time.TimeSinceStart < _nextInfo)
        {
            return;
        }

        // The stations' ages move on by themselves: the list is written again once a second, not every frame.
        _nextInfo = Host.Time.TimeSinceStart + 1;
        // Without a session the label is left alone, which keeps messages such as a missing field
        // readable.
        if (SharedSituation.instance is { Session: not null } shared)
        {
            Show(Describe(shared));
        }
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => SingleInstance<SharingPanel>.Release(this);

    private ShareSettingsFile Remembered() => new(Path.Combine(Host.Devices.AppInfo.PersistentDataPath, "SETTINGS"), Host.Log);

    private void Show(string text)
    {
        // Called with the same text again and again by the refresh, so the label is set only when
        // the text differs.
        if (_info is not null && _info.Text != text)
        {
            _info.Text = text;
        }
    }

    private static string Describe(SharedSituation shared)
    {
        var text = new StringBuilder(shared.StatusText);
        if (shared.Server is { } server)
        {
            text.Append('\n').Append(HostText(server));
        }

        var now = DateTimeOffset.UtcNow;
        // Sorted by name so that lines keep their places from one refresh to the next.
        foreach (var station in shared.Stations.OrderBy(s => s.Station, StringComparer.Ordinal))
        {
            // Whole seconds, cut and not rounded: 12.9 shows as 12. A time slightly ahead of now
            // gives 0 instead of a negative age.
            var seconds = (int)Math.Max(0, (now - station.SeenAt).TotalSeconds);
            text.Append('\n').Append(string.Format(CultureInfo.CurrentCulture, Texts.Share_LastSeen, station.Station, seconds));
        }

        return text.ToString();
    }

    private static string HostText(HostedServer server) =>
        string.Format(CultureInfo.CurrentCulture, Texts.Share_Hosting, server.Port, HostedServer.USER, server.Password);

    private void Build()
    {
        var canvas = UiFactory.Canvas(Host, "Sharing Panel", sortOrder: 950, parent: Owner);
        var panel = UiFactory.Panel(canvas.Owner, "Sharing", T);
        UiFactory.Rounded(panel, T.Panel, T);
        // The canvas object is what gets switched, and it carries both the form and the key
        // bindings added below.
        _panel = canvas.Owner;
        const float Height = 860;
        panel.Owner.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Width, Height));
        var title = UiFactory.Label(panel.Owner, "Title", Texts.Share_Title, T, T.TitleFontSize, bold: true);
        Row(title.Owner, T.Padding, T.Padding, Width / 2);

        // These three arrays run in parallel by index. The names are also the dictionary keys used
        // by Open, Join and HostHere, so a rename must be made there too.
        string[] names = ["Server", "Incident", "Station", "User", "Password"];
        string[] labels = [Texts.Share_Server, Texts.Share_Incident, Texts.Share_Station, Texts.Share_User, Texts.Share_Password];
        string[] hints = ["nats://HOST:PORT", Texts.Share_IncidentHint, Texts.Share_StationHint, Texts.Share_User, Texts.Share_Password];
        for (var i = 0; i < names.Length; i++)
        {
            var y = FieldsTop + (i * (T.ControlHeight + T.Spacing));
            var label = UiFactory.Label(panel.Owner, names[i] + " Label", labels[i], T, T.FontSize);
            Row(label.Owner, y, T.Padding, LabelWidth);
            var field = UiFactory.InputField(panel.Owner, names[i], hints[i], T);
            // The station field stops at the codec's own limit, so a typed name can't fail Join's
            // check by length.
            field.CharacterLimit = names[i] == "Station" ? SharedElementCodec.MaxStationLength : 256;
            if (names[i] == "Password")
            {
                field.MaskCharacter = '*';
            }

            // Starts after the label column and ends two paddings short of the panel's right edge:
            // 900 - 220 leaves 680, less three paddings.
            Row(field.Owner, y, T.Padding + LabelWidth, Width - LabelWidth - (3 * T.Padding));
            _fields[names[i]] = field;
        }

        var buttonsY = FieldsTop + (names.Length * (T.ControlHeight + T.Spacing)) + T.Spacing;
        PanelButton(panel.Owner, "Join", Texts.Share_Join, Texts.Share_JoinTip, Join, 0, buttonsY);
        PanelButton(panel.Owner, "Leave", Texts.Share_Leave, Texts.Share_LeaveTip, Leave, 1, buttonsY);
        PanelButton(panel.Owner, "Host", Texts.Share_Host, Texts.Share_HostTip, HostHere, 2, buttonsY, wide: true);
        // Shares slot 3 with the right half of the wide Host button, but sits in the title row, so
        // the two don't overlap.
        PanelButton(panel.Owner, "Close", Texts.Share_Close, Texts.Share_CloseTip, Close, 3, T.Padding);

        _info = UiFactory.Label(panel.Owner, "Info", "", T, T.SmallFontSize + 2, alignment: TextAlignment.UpperLeft);
        _info.WordWrap = true;
        var infoY = buttonsY + T.ControlHeight + T.Spacing;
        var infoRect = _info.Owner.GetComponent<RectTransform>()!;
        // Takes all the height left under the buttons, down to one padding above the panel's
        // bottom edge.
        infoRect.Place(new Vector2(0, 1), new Vector2(T.Padding, -infoY), new Vector2(Width - (2 * T.Padding), Height - infoY - T.Padding), new Vector2(0, 1));

        canvas.Owner.AddComponent<PanelKeys>()
            .Bind(Shortcut.Enter, Join, whileTyping: true)
            .Bind(Shortcut.Escape, Close, whileTyping: true);

        // Buttons placed by slot: each slot a quarter of the panel's inner width.
        static Button PanelButton(SceneObject parent, string name, string text, string tooltip, Action act, int slot, float y, bool wide = false)
        {
            // Four slots have three gaps between them. A wide button covers two slots and the gap
            // they enclose, so its right edge lines up with slot 3.
            var slotWidth = (Width - (2 * T.Padding) - (3 * T.Spacing)) / 4;
            var width = wide ? (2 * slotWidth) + T.Spacing : slotWidth;
            var x = T.Padding + (slot * (slotWidth + T.Spacing));
            var button = UiFactory.Button(parent, name, text, theme: T);
            button.Owner.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(x, -y), new Vector2(width, T.ControlHeight), new Vector2(0, 1));
            button.OnClick.AddListener(act);
            button.Owner.AddComponent<Tooltip>(t => t.Text = tooltip);
            return button;
        }
    }

    /// <summary>
    /// Callers give y as a distance down from the panel's top edge; it is negated here because the
    /// layout's y axis points up.
    /// </summary>
    private static void Row(SceneObject obj, float y, float x, float width) =>
        obj.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(x, -y), new Vector2(width, T.ControlHeight), new Vector2(0, 1));
}
