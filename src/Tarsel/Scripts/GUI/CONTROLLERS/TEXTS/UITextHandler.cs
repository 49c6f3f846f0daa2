using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Text;

namespace Kavelin;

/// <summary>The standard text-label handler (joins its window as the button handler does).</summary>
public class UITextHandler : Component, ITextController
{
    /// <summary>The identifier, set in the template.</summary>
    protected TextController _type;

    /// <summary>The label on this object, once started.</summary>
    protected TextLabel? _textComponent;

    /// <summary>The window joined, once started.</summary>
    protected CustomWindow? _window;

    /// <summary>The identifier (templates set it).</summary>
    public TextController Type
    {
        get => _type;
        set => _type = value;
    }

    /// <inheritdoc />
    public virtual void SetText(string value)
    {
        if (_textComponent is not null)
        {
            _textComponent.Text = value ?? "";
        }
    }

    /// <inheritdoc />
    public virtual void Startup()
    {
        _textComponent = Owner.GetComponent<TextLabel>();
        _window = Owner.GetComponentInParent<CustomWindow>(includeInactive: true);
        if (_textComponent is null || _window is null)
        {
            Host.Destroy(this);
            return;
        }

        _window.SetController(_type, this);
    }
}
