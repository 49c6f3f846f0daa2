using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Map.View;

namespace Kavelin;

/// <summary>
/// The editor of the one selected symbol: its values, rotation in steps, duplication, evolution and
/// deletion. Instantiated by the main window for a double-tapped symbol, shown for its whole life, and
/// destroyed when closed; closing ends the symbol's selection.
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

    private IButtonController? _backButton;
    private IButtonController? _rotateforwardButton;
    private IButtonController? _rotatebackwardButton;
    private IButtonController? _deleteButton;
    private IButtonController? _duplicateButton;
    private IButtonController? _evolutionButton;
    private IInputFieldController? _value1Inputfield;
    private IInputFieldController? _value2Inputfield;
    private RectTransform? _rectTransform;

    /// <summary>The window's own rectangle, whose anchored position places it.</summary>
    public RectTransform? Rect => _rectTransform;

    /// <inheritdoc />
    public override void SetController(ButtonController type, IButtonController controller)
    {
        switch (type)
        {
            case ButtonController.Back: _backButton = controller; break;
            case ButtonController.RotationForward: _rotateforwardButton = controller; break;
            case ButtonController.RotationBackward: _rotatebackwardButton = controller; break;
            case ButtonController.Delete: _deleteButton = controller; break;
            case ButtonController.Duplicate: _duplicateButton = controller; break;
            case ButtonController.Evolution: _evolutionButton = controller; break;
        }
    }

    /// <inheritdoc />
    public override void SetController(InputFieldController type, IInputFieldController controller)
    {
        switch (type)
        {
            case InputFieldController.Value1: _value1Inputfield = controller; break;
            case InputFieldController.Value2: _value2Inputfield = controller; break;
        }
    }

    /// <inheritdoc />
    public override void StartupControllers()
    {
        StartupComponents<IButtonController>();
        StartupComponents<IInputFieldController>();
    }

    /// <inheritdoc />
    public override void SetupControllers()
    {
        _backButton?.SetListener(CloseAndDestroy);
        _rotateforwardButton?.SetListener(() => _markerManager?.Rotate(10));
        _rotatebackwardButton?.SetListener(() => _markerManager?.Rotate(-10));
        _deleteButton?.SetListener(RemoveMarker);
        _duplicateButton?.SetListener(DuplicateMarker);
        if (_markerManager is not { } symbol)
        {
            return;
        }

        if (_evolutionButton is not null)
        {
            _evolutionButton.Enable(symbol.evolution is not null);
            _evolutionButton.SetListener(symbol.Evolve);
        }

        // The current values go in before the listeners, so opening the editor writes nothing back.
        if (_value1Inputfield is not null)
        {
            _value1Inputfield.SetValue(symbol.value1);
            _value1Inputfield.SetEditingListener(text => symbol.SetValue(1, text));
        }

        if (_value2Inputfield is not null)
        {
            _value2Inputfield.SetValue(symbol.value2);
            _value2Inputfield.SetEditingListener(text => symbol.SetValue(2, text));
        }

        _value1Inputfield?.SetCharacterLimit(symbol.type == MarkerType.TextBox ? 20 : 4);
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
        _markerManager?.DeselectMarker();
        SingleInstance<EditWindow>.Release(this);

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
    }
}
