using System.Numerics;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Map.Rendering;
using Tarsel.Map.View;

namespace Kavelin;

/// <summary>
/// The editor of the one selected symbol: its values, rotation in steps, duplication, evolution and
/// deletion. Instantiated by the main window for a double-tapped symbol beside it, shown for its whole life,
/// and destroyed when closed (also when another panel of the bar opens); closing ends the symbol's selection.
/// Everything done in one opening, the deletion included, is one change of the situation, so one undo takes it back.
/// </summary>
public sealed class EditWindow : CustomWindow
{
    /// <summary>Characters a text box's first value takes.</summary>
    public const int TEXT_BOX_VALUE_LIMIT = 20;

    /// <summary>Characters every other value field takes.</summary>
    public const int VALUE_LIMIT = 4;

    /// <summary>The open editor, or null.</summary>
    public static EditWindow? instance => SingleInstance<EditWindow>.Live;

    /// <summary>The symbol being edited; written by the main window before the start step.</summary>
    public MarkerManager? _markerManager;

    private readonly ControllerSlots<ButtonController, IButtonController> _buttons = new();
    private readonly ControllerSlots<InputFieldController, IInputFieldController> _inputFields = new();
    private RectTransform? _rectTransform;
    private bool _closed;

    private IButtonController? BackButton => _buttons[ButtonController.Back];
    private IButtonController? RotateForwardButton => _buttons[ButtonController.RotationForward];
    private IButtonController? RotateBackwardButton => _buttons[ButtonController.RotationBackward];
    private IButtonController? DeleteButton => _buttons[ButtonController.Delete];
    private IButtonController? DuplicateButton => _buttons[ButtonController.Duplicate];
    private IButtonController? EvolutionButton => _buttons[ButtonController.Evolution];
    private IInputFieldController? Value1Field => _inputFields[InputFieldController.Value1];
    private IInputFieldController? Value2Field => _inputFields[InputFieldController.Value2];

    /// <summary>The window's own rectangle, whose anchored position places it.</summary>
    public RectTransform? Rect => _rectTransform;

    /// <inheritdoc />
    public override void SetController(ButtonController type, IButtonController controller) => _buttons.Keep(type, controller);

    /// <inheritdoc />
    public override void SetController(InputFieldController type, IInputFieldController controller) => _inputFields.Keep(type, controller);

    /// <inheritdoc />
    public override void StartupControllers()
    {
        StartupComponents<IButtonController>();
        StartupComponents<IInputFieldController>();
    }

    /// <inheritdoc />
    public override void SetupControllers()
    {
        BackButton?.SetListener(CloseAndDestroy);
        RotateForwardButton?.SetListener(() => _markerManager?.Rotate(10));
        RotateBackwardButton?.SetListener(() => _markerManager?.Rotate(-10));
        DeleteButton?.SetListener(RemoveMarker);
        DuplicateButton?.SetListener(DuplicateMarker);
        if (_markerManager is not { } symbol)
        {
            return;
        }

        if (EvolutionButton is not null)
        {
            EvolutionButton.Enable(symbol.evolution is not null);
            EvolutionButton.SetListener(symbol.Evolve);
        }

        // The current values go in before the listeners, so opening the editor writes nothing back.
        if (Value1Field is not null)
        {
            Value1Field.SetValue(symbol.value1);
            Value1Field.SetEditingListener(text => symbol.SetValue(1, text));
        }

        if (Value2Field is not null)
        {
            Value2Field.SetValue(symbol.value2);
            Value2Field.SetEditingListener(text => symbol.SetValue(2, text));
        }

        Value1Field?.SetCharacterLimit(ValueLimit(symbol.type, 1));
        SetPosition();
    }

    /// <summary>Characters the value field <paramref name="field"/> (1 or 2) of a symbol of <paramref name="kind"/> takes.</summary>
    public static int ValueLimit(MarkerType kind, int field) => field == 1 && kind == MarkerType.TextBox ? TEXT_BOX_VALUE_LIMIT : VALUE_LIMIT;

    /// <summary>Sets the symbol being edited.</summary>
    public void SetMarkerManager(MarkerManager manager) => _markerManager = manager;

    /// <summary>
    /// Places the window beside its symbol as the map shows it now (<see cref="EditWindowPlacement"/>), clear
    /// of the own position and the other open panels where it can; the map stays where it is.
    /// </summary>
    public void SetPosition()
    {
        if (_rectTransform is null || Panel is not { } panel || _markerManager?.Target is not { } marker || MapView.Instance is not { } map)
        {
            return;
        }

        var now = panel.GetScreenRect();
        var scale = now.Width / MathF.Max(1, panel.Size.X);
        var gap = Tarsel.Engine.Ui.Styling.Theme.Default.Spacing * 2 * scale;
        var fix = Host.Devices.Location.LastData;
        Vector2[] own = DOS.IsRealPosition(fix) ? [map.GeoToScreen(fix.Longitude, fix.Latitude)] : [];
        var blocked = Obstacle.OpenIn(Host).Where(o => o.Owner != panel.Owner).Select(o => o.ScreenRect).ToList();
        var screen = new Tarsel.Engine.Graphics.Rect(0, 0, Host.ScreenWidth, Host.ScreenHeight);
        var target = EditWindowPlacement.Beside(SymbolBox(map, marker, _markerManager.TextManager), now.Size, screen, own, blocked, gap);
        _rectTransform.AnchoredPosition += (target.Position - now.Position) / scale;
    }

    /// <summary>Ends the symbol's selection and closes the window.</summary>
    public void CloseAndDestroy()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        _markerManager?.DeselectMarker();
        SingleInstance<EditWindow>.Release(this);
        ElementEdits.instance?.Release(this);

        Host.Destroy(Owner);
    }

    /// <summary>Turns the symbol by 10 × <paramref name="direction"/> degrees.</summary>
    public void Rotate(int direction) => _markerManager?.Rotate(10 * direction);

    /// <summary>Deletes the symbol and closes the window.</summary>
    public void RemoveMarker()
    {
        _markerManager?.Remove();
        CloseAndDestroy();
    }

    /// <summary>Passes a value to the symbol.</summary>
    public void SetValue(int index, string value) => _markerManager?.SetValue(index, value);

    /// <summary>Makes a copy of the symbol beside it, clear of it and of the copies made before.</summary>
    public void DuplicateMarker()
    {
        if (_markerManager is not null)
        {
            MarkerManager.Duplicate(_markerManager);
        }
    }

    // The editor's visible panel: the window's object keeps a margin at its left.
    private RectTransform? Panel => Owner.FindChild("Panel")?.GetComponent<RectTransform>();

    // The symbol on the screen (origin bottom-left): its picture, turned as it is drawn, and its labels.
    private static Tarsel.Engine.Graphics.Rect SymbolBox(MapView map, Tarsel.Map.Elements.MapMarker marker, MarkerTextManager? labels)
    {
        Span<Vector2> corners = stackalloc Vector2[6];
        MarkerGeometry.Corners(map.Viewport, marker, map.MarkerUnitPixels, corners);
        var count = 4;
        if (labels is not null)
        {
            var corner = labels.GetPosition();
            corners[count++] = corner;
            corners[count++] = corner + labels.Dimension + labels.SecondOffset;
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners[..count])
        {
            var s = map.Viewport.GuiToScreen(c);
            (min, max) = (Vector2.Min(min, s), Vector2.Max(max, s));
        }

        return Tarsel.Engine.Graphics.Rect.FromMinMax(min, max);
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (!SingleInstance<EditWindow>.Claim(this))
        {
            return;
        }

        _rectTransform = GetComponent<RectTransform>();
        ElementEdits.instance?.Hold(this);

        // Second to last among its siblings: above every sibling but the last, which stays on top.
        if (Owner.Parent is { } parent)
        {
            Owner.SiblingIndex = parent.Children.Count - 2;
        }

        StartupControllers();
        SetPosition();

        // The view-all window takes the same place beside the palette and is drawn over the editor, which
        // it would hide: it gives way.
        if (ViewAllWindow.instance is { } viewAll && viewAll.isOn())
        {
            viewAll.RefreshAndClose();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        SingleInstance<EditWindow>.Release(this);
        ElementEdits.instance?.Release(this);
    }
}
