using System.Numerics;
using Kavelin.Resources;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Styling;
using Tarsel.Engine.Ui.Text;

namespace Kavelin.Sharing;

/// <summary>
/// The sharing indicator on the operating screen, always shown: not shared, connecting, shared with N
/// stations, offline with N changes waiting, or refused and why, in large light text on a dark plate with a
/// coloured mark, readable in sunlight. A click (or Shift+F11; F11 alone switches the grid) opens the Sharing panel.
/// </summary>
public sealed class ShareIndicator : Component
{
    /// <summary>The key that opens the Sharing panel.</summary>
    public const Key PANEL_KEY = Key.F11;

    private static readonly Theme T = Theme.Default;
    private static readonly Color SharedColor = Color.FromHex("#30C46C");
    private static readonly Color WaitingColor = Color.FromHex("#FFB020");
    private static readonly Color IdleColor = Color.FromHex("#8E9BAD");

    private const float Width = 560;
    private RectTransform? _plate;
    private float _bottomOffset;
    private TextLabel? _label;
    private Image? _mark;
    private string _shown = "";

    /// <summary>The live indicator, or null.</summary>
    public static ShareIndicator? instance => SingleInstance<ShareIndicator>.Live;

    /// <summary>The text shown now.</summary>
    public string Text => _shown;

    /// <summary>How high above the screen's foot the indicator sits (the map's captions' height); set by the scene.</summary>
    public float BottomOffset
    {
        get => _bottomOffset;
        set
        {
            _bottomOffset = value;
            if (_plate is not null)
            {
                _plate.AnchoredPosition = _plate.AnchoredPosition with { Y = value };
            }
        }
    }

    /// <summary>The panel a click opens; set by the scene.</summary>
    public SharingPanel? Panel { get; set; }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (!SingleInstance<ShareIndicator>.Claim(this))
        {
            return;
        }

        var canvas = UiFactory.Canvas(Host, "Share Indicator", sortOrder: 900, parent: Owner);
        var plate = UiFactory.Button(canvas.Owner, "Indicator", null, theme: T);
        // Bottom right, above the map's captions and right of the orientation slider: clear of the bar, the
        // panels and the editor at the top and of the undo bar left of the slider.
        _plate = plate.Owner.GetComponent<RectTransform>()!;
        _plate.Place(Vector2.UnitX, new Vector2(-T.Padding, BottomOffset), new Vector2(Width, T.IconButtonSize), Vector2.UnitX);
        plate.OnClick.AddListener(OpenPanel);
        plate.Owner.AddComponent<Tooltip>(t => t.Text = Texts.Share_IndicatorTip);
        _mark = UiFactory.Image(plate.Owner, "Mark", IdleColor);
        _mark.Owner.GetComponent<RectTransform>()!.Place(new Vector2(0, 0.5f), new Vector2(T.Padding, 0), new Vector2(20, 20), new Vector2(0, 0.5f));
        _label = UiFactory.Label(plate.Owner, "State", "", T, T.FontSize, bold: true);
        _label.Owner.GetComponent<RectTransform>()!.Place(new Vector2(0, 0.5f), new Vector2((T.Padding * 2) + 20, 0), new Vector2(500, T.IconButtonSize), new Vector2(0, 0.5f));
        Owner.AddComponent<ScreenKeys>().Bind(new Shortcut(PANEL_KEY, Shift: true), OpenPanel);
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnUpdate() => Refresh();

    /// <inheritdoc />
    protected override void OnDestroyed() => SingleInstance<ShareIndicator>.Release(this);

    private void OpenPanel() => Panel?.Open();

    // Only a changed text is laid out again.
    private void Refresh()
    {
        var shared = SharedSituation.instance;
        var text = shared?.StatusText ?? Texts.Share_NotShared;
        if (text == _shown || _label is null || _mark is null)
        {
            return;
        }

        _shown = text;
        _label.Text = text;
        _mark.Color = shared?.Session?.State switch
        {
            ShareState.Shared => SharedColor,
            ShareState.Offline or ShareState.Connecting => WaitingColor,
            ShareState.Refused => T.Danger,
            _ => IdleColor,
        };
    }
}
