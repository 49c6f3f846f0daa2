using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Events;
using Tarsel.Engine.Ui.Styling;

namespace Tarsel.Engine.Ui.Controls;

/// <summary>
/// The base of the controls the pointer works: whether it reacts, its state (normal, highlighted,
/// pressed, disabled) and the tint its target graphic shows for it. A disabled control fades every
/// graphic below it, so its label and icon grey out too.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private ColorBlock _colors = ColorBlock.Default;
    private SelectionState _shown = (SelectionState)(-1);

    /// <summary>Whether the control reacts to the pointer.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable != value)
            {
                _interactable = value;
                UpdateLook();
            }
        }
    }

    /// <summary>The graphic that shows the state (the image on the same object when not set).</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>The state tints.</summary>
    public ColorBlock Colors
    {
        get => _colors;
        set
        {
            _colors = value;
            _shown = (SelectionState)(-1);
            UpdateLook();
        }
    }

    /// <summary>True while the pointer is over the control.</summary>
    public bool IsPointerInside { get; private set; }

    /// <summary>True while a press on the control is held.</summary>
    public bool IsPointerDown { get; private set; }

    /// <summary>The current state.</summary>
    public SelectionState State =>
        !IsInteractable() ? SelectionState.Disabled : IsPointerDown ? SelectionState.Pressed : IsPointerInside ? SelectionState.Highlighted : SelectionState.Normal;

    /// <summary>Interactable, and its object shown.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled;

    /// <inheritdoc />
    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        UpdateLook();
    }

    /// <inheritdoc />
    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        UpdateLook();
    }

    /// <inheritdoc />
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        IsPointerDown = true;
        UpdateLook();
    }

    /// <inheritdoc />
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPointerDown = false;
        UpdateLook();
    }

    /// <inheritdoc />
    protected override void OnCreate() => TargetGraphic ??= Owner.GetComponent<Image>();

    /// <inheritdoc />
    protected override void OnEnabled() => UpdateLook();

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        IsPointerInside = false;
        IsPointerDown = false;
    }

    /// <summary>Shows the current state on the target graphic (and fades the whole control when disabled).</summary>
    protected void UpdateLook()
    {
        if (Owner is null)
        {
            return;
        }

        var state = State;
        if (state == _shown)
        {
            return;
        }

        var wasDisabled = _shown == SelectionState.Disabled;
        _shown = state;
        if (state == SelectionState.Disabled || wasDisabled)
        {
            var fade = state == SelectionState.Disabled ? _colors.Disabled : Graphics.Color.White;
            foreach (var graphic in Owner.GetComponentsInChildren<Graphic>(includeInactive: true))
            {
                graphic.StateTint = fade;
            }
        }

        if (TargetGraphic is not null)
        {
            TargetGraphic.StateTint = _colors.For(state);
        }
    }
}
