using Tarsel.Engine.Ui.Text;

namespace Kavelin;

/// <summary>The standard text-label handler (joins its window as the button handler does).</summary>
public class UITextHandler : UIControlHandler<TextController>, ITextController
{
    /// <summary>The label on this object, once started.</summary>
    protected TextLabel? _textComponent;

    /// <inheritdoc />
    public virtual void SetText(string value)
    {
        if (_textComponent is not null)
        {
            _textComponent.Text = value ?? "";
        }
    }

    /// <inheritdoc />
    public override void Startup()
    {
        _textComponent = Owner.GetComponent<TextLabel>();
        Join(_textComponent);
    }

    /// <inheritdoc />
    protected override void Register(CustomWindow window) => window.SetController(_type, this);
}
