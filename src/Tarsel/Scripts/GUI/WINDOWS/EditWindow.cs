using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Map.View;

namespace Kavelin;

/// <summary>
/// The editor of the one selected symbol: its values, rotation in steps, duplication, evolution and
/// deletion. Instantiated by the main window for a double-tapped symbol, shown for its whole life, and
/// destroyed when closed; closing ends the symbol's selection. Everything done in one opening, the deletion
/// included, is one change of the situation, so one undo takes it back.
/// </summary>
public sealed class EditWindow : CustomWindow
{
    /// <summary>The x of the editor's anchored position while the SITAC palette is open, beside it.</summary>
    public const float BESIDE_SITAC_X = 412;

    /// <summary>The open editor, or null.</summary>
    public static EditWindow? instance => SingleInstance<EditWindow>.Live;

    /// <summary>The symbol being edited; written by the main window before the start step.</summary>
    public MarkerManager? _markerManager;

    /// <summary>How far the next duplicate lands east and south of the symbol, degrees; grows with each one.</summary>
    public float _duplicateOffset;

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

        Value1Field?.SetCharacterLimit(symbol.type == MarkerType.TextBox ? 20 : 4);
    }

    /// <summary>Sets the symbol being edited.</summary>
    public void SetMarkerManager(MarkerManager manager) => _markerManager = manager;

    /// <summary>Places the window beside the SITAC palette while it is open, at the left edge otherwise.</summary>
    public void SetPosition()
    {
        if (_rectTransform is null || SitacWindow.instance is not { } sitac)
        {
            return;
        }

        _rectTransform.AnchoredPosition = _rectTransform.AnchoredPosition with { X = sitac.isOn() ? BESIDE_SITAC_X : 0 };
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

    /// <summary>Makes a copy of the symbol one step further east and south than the last copy from this window.</summary>
    public void DuplicateMarker()
    {
        if (_markerManager is null)
        {
            return;
        }

        var z = (float)(MapView.Instance?.Zoom ?? 0);
        _duplicateOffset = _duplicateOffset + (100f / (z * z * z * z)) - 0.00045f;
        MarkerManager.DuplicateMarkerWithOffset(_markerManager, _duplicateOffset);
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
