using System.Numerics;
using Tarsel.Engine.Input;
using Tarsel.Engine.Ui.Events;
using Tarsel.Engine.Ui.Text;

namespace Tarsel.Engine.Ui.Controls;

/// <summary>
/// A single-line text field. A press gives it the focus and puts the caret under the pointer; typing,
/// backspace, delete, the arrows (with shift to select, control for words), home, end, control+A/C/X/V
/// (the system clipboard) edit it. <see cref="OnValueChanged"/> hears every change of the text, typed or
/// set by the program; <see cref="OnEndEdit"/> hears the end of an edit: Enter, Escape, Tab, or the focus
/// going elsewhere. Typing and pasting stop at <see cref="CharacterLimit"/>.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectionHandler, IKeyHandler
{
    private const float CaretBlinkPeriod = 1.0f;
    private const float CaretMargin = 4;
    private readonly TextEditBuffer _buffer = new();
    private Vector2? _pressPosition;
    private double _blinkStart;
    private long _focusFrame = -1;

    /// <summary>The label that shows the text.</summary>
    public TextLabel? TextComponent { get; set; }

    /// <summary>Shown in place of every character typed (a password's field), or null to show the text.</summary>
    public char? MaskCharacter { get; set; }

    /// <summary>Shown while the text is empty (a hint).</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Draws the caret and the selection.</summary>
    public InputFieldCaret? Caret { get; set; }

    /// <summary>Raised with the text after every change.</summary>
    public UiEvent<string> OnValueChanged { get; private set; } = new();

    /// <summary>Raised with the text when an edit ends (confirmed or focus lost).</summary>
    public UiEvent<string> OnEndEdit { get; private set; } = new();

    /// <summary>The most characters typing and pasting may produce; 0 or less for no limit.</summary>
    public int CharacterLimit
    {
        get => _buffer.CharacterLimit;
        set => _buffer.CharacterLimit = value;
    }

    /// <summary>True while the field has the keyboard focus and takes typing.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>The text; setting a different one notifies the text-changed listeners.</summary>
    public string Text
    {
        get => _buffer.Text;
        set
        {
            if ((value ?? "") == _buffer.Text)
            {
                return;
            }

            _buffer.SetText(value ?? "");
            Changed();
        }
    }

    /// <summary>The caret position.</summary>
    public int CaretPosition => _buffer.Caret;

    /// <summary>The selection as start and end positions (equal when nothing is selected).</summary>
    public (int Start, int End) Selection => (_buffer.SelectionStart, _buffer.SelectionEnd);

    /// <summary>Whether the caret is drawn in this frame (it blinks while focused).</summary>
    public bool IsCaretVisible => IsFocused && ((Host.Time.TimeSinceStart - _blinkStart) % CaretBlinkPeriod) < CaretBlinkPeriod / 2;

    /// <summary>Sets the text without notifying anyone.</summary>
    public void SetTextWithoutNotify(string value)
    {
        _buffer.SetText(value ?? "");
        Refresh();
    }

    /// <summary>
    /// Gives the field the focus, as a press on it would. The keys of this frame belong to whoever asked,
    /// even when the field had the focus already (an Enter it would take as the end of its edit).
    /// </summary>
    public void Focus()
    {
        EventSystem.For(Host).SetSelected(Owner);
        if (IsFocused)
        {
            _focusFrame = Host.Time.FrameCount;
        }
    }

    /// <inheritdoc />
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsFocused)
        {
            PlaceCaret(eventData.Position, extend: Host.Input.IsShiftHeld);
        }
        else
        {
            _pressPosition = eventData.Position;
        }
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsFocused && eventData.ClickCount >= 2)
        {
            _buffer.SelectAll();
            Refresh();
        }
    }

    /// <inheritdoc />
    public void OnSelect()
    {
        if (!IsInteractable())
        {
            return;
        }

        IsFocused = true;
        Host.Keys.TakeKeyboard(this);
        _focusFrame = Host.Time.FrameCount;
        _buffer.MoveTo(_buffer.Text.Length);
        if (_pressPosition is { } p)
        {
            PlaceCaret(p, extend: false);
        }

        _pressPosition = null;
        Refresh();
    }

    /// <inheritdoc />
    public void OnDeselect()
    {
        _pressPosition = null;
        if (!IsFocused)
        {
            return;
        }

        IsFocused = false;
        Host.Keys.ReleaseKeyboard(this);
        _buffer.MoveTo(_buffer.Caret);
        Refresh();
        OnEndEdit.Invoke(_buffer.Text);
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        TextComponent ??= Owner.GetComponentInChildren<TextLabel>(includeInactive: true);
        Caret ??= Owner.GetComponentInChildren<InputFieldCaret>(includeInactive: true);
        if (TextComponent is not null && _buffer.Text.Length == 0 && TextComponent.Text.Length > 0)
        {
            _buffer.SetText(TextComponent.Text);
        }

        Refresh();
    }

    /// <summary>
    /// The keys while the field has the keyboard: they are its text, except the Enter or Esc that ends the
    /// edit, which goes on to a dialog or a form that acts on it.
    /// </summary>
    public void OnKeys(KeyFrame keys)
    {
        // The keys of the frame that brought the focus belong to whoever passed it on (Tab from the
        // previous field would otherwise move on again at once).
        if (!IsFocused || _focusFrame == Host.Time.FrameCount)
        {
            return;
        }

        if (!HandleKeys(keys.Input))
        {
            keys.TakeAll();
        }
    }

    /// <inheritdoc />
    protected override void OnUpdate() => Caret?.Show(this);

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        base.OnDisabled();
        // The focus owner is inactive now, so the event system would not tell it: end the edit here.
        var events = EventSystem.For(Host);
        if (events.Selected == Owner)
        {
            events.SetSelected(null);
        }

        OnDeselect();

        Caret?.Show(this);
    }

    // True when the keys ended the edit with Enter or Esc.
    private bool HandleKeys(InputState input)
    {
        var control = input.IsControlHeld;
        var shift = input.IsShiftHeld;
        var changed = false;
        if (input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Escape))
        {
            EventSystem.For(Host).SetSelected(null);
            return true;
        }

        if (input.WasKeyPressed(Key.Tab))
        {
            FocusNext(shift);
            return false;
        }

        if (control && input.WasKeyPressed(Key.A))
        {
            _buffer.SelectAll();
        }

        if (control && (input.WasKeyPressed(Key.C) || input.WasKeyPressed(Key.X)) && _buffer.HasSelection)
        {
            Host.Devices.Clipboard.SetText(_buffer.SelectedText);
            if (input.WasKeyPressed(Key.X))
            {
                changed |= _buffer.Backspace();
            }
        }

        if (control && input.WasKeyPressed(Key.V))
        {
            changed |= _buffer.Insert(Host.Devices.Clipboard.GetText() ?? "");
        }

        // Letters typed with control held are shortcuts, not text.
        if (!control && input.TypedText.Length > 0)
        {
            changed |= _buffer.Insert(input.TypedText);
        }

        changed |= input.WasKeyPressed(Key.Backspace) && _buffer.Backspace(control);
        changed |= input.WasKeyPressed(Key.Delete) && _buffer.Delete(control);
        if (input.WasKeyPressed(Key.Left))
        {
            _buffer.MoveLeft(shift, control);
        }

        if (input.WasKeyPressed(Key.Right))
        {
            _buffer.MoveRight(shift, control);
        }

        if (input.WasKeyPressed(Key.Home))
        {
            _buffer.MoveTo(0, shift);
        }

        if (input.WasKeyPressed(Key.End))
        {
            _buffer.MoveTo(_buffer.Text.Length, shift);
        }

        if (changed)
        {
            Changed();
        }
        else
        {
            Refresh();
        }

        return false;
    }

    private void FocusNext(bool backwards)
    {
        var root = Owner.GetComponentInParent<Canvas>(includeInactive: true)?.Owner ?? Owner;
        var fields = root.GetComponentsInChildren<InputField>().Where(static f => f.IsInteractable()).ToList();
        var at = fields.IndexOf(this);
        var next = fields.Count > 1 && at >= 0 ? fields[(at + (backwards ? fields.Count - 1 : 1)) % fields.Count] : null;
        EventSystem.For(Host).SetSelected(next?.Owner);
    }

    private void PlaceCaret(Vector2 screenPoint, bool extend)
    {
        var label = TextComponent;
        var rect = label?.RectTransform;
        if (label is null || rect is null || !rect.ScreenPointToLocalPoint(screenPoint, out var local))
        {
            return;
        }

        _buffer.MoveTo(label.GetCaretIndexAt(local.X), extend);
        Refresh();
    }

    private void Changed()
    {
        Refresh();
        OnValueChanged.Invoke(_buffer.Text);
    }

    /// <summary>Shows the text, the hint and the caret, and scrolls the text so the caret stays inside the field.</summary>
    private void Refresh()
    {
        if (Owner is null)
        {
            return;
        }

        _blinkStart = Host.Time.TimeSinceStart;
        if (Placeholder is not null)
        {
            Placeholder.Enabled = _buffer.Text.Length == 0;
        }

        var label = TextComponent;
        if (label is null)
        {
            return;
        }

        label.Text = MaskCharacter is { } mask ? new string(mask, _buffer.Text.Length) : _buffer.Text;
        label.ForceMeshUpdate();
        var rect = label.RectTransform?.Rect ?? default;
        var offset = label.HorizontalOffset;
        var caretX = label.GetCaretX(_buffer.Caret);
        var endX = label.GetCaretX(_buffer.Text.Length);
        if (caretX > rect.XMax - CaretMargin)
        {
            offset -= caretX - (rect.XMax - CaretMargin);
        }
        else if (caretX < rect.XMin)
        {
            offset += rect.XMin - caretX;
        }

        // Never leave blank room on the right while text is hidden on the left.
        if (endX < rect.XMax - CaretMargin && offset < 0)
        {
            offset = MathF.Min(0, offset + (rect.XMax - CaretMargin - endX));
        }

        offset = MathF.Min(0, offset);
        if (offset != label.HorizontalOffset)
        {
            label.HorizontalOffset = offset;
            label.ForceMeshUpdate();
        }

        Caret?.Show(this);
    }
}
