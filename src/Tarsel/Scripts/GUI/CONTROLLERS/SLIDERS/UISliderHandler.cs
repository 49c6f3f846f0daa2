using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Controls;

namespace Kavelin;

/// <summary>The standard slider handler (joins its window as the button handler does).</summary>
public class UISliderHandler : Component, ISliderController
{
    /// <summary>The identifier, set in the template.</summary>
    protected SliderController _type;

    /// <summary>The slider on this object, once started.</summary>
    protected Slider? _sliderComponent;

    /// <summary>The window joined, once started.</summary>
    protected CustomWindow? _window;

    /// <summary>The identifier (templates set it).</summary>
    public SliderController Type
    {
        get => _type;
        set => _type = value;
    }

    /// <inheritdoc />
    public virtual void SetListener(Action<float> action)
    {
        if (_sliderComponent is null)
        {
            return;
        }

        _sliderComponent.OnValueChanged.RemoveAllListeners();
        _sliderComponent.OnValueChanged.AddListener(action);
    }

    /// <inheritdoc />
    public virtual void ToggleEnabled() => Owner.SetActive(!Owner.ActiveSelf);

    /// <inheritdoc />
    public virtual void SetValue(float value)
    {
        if (_sliderComponent is not null)
        {
            _sliderComponent.Value = value;
        }
    }

    /// <inheritdoc />
    public virtual void Startup()
    {
        _sliderComponent = Owner.GetComponent<Slider>();
        _window = Owner.GetComponentInParent<CustomWindow>(includeInactive: true);
        if (_sliderComponent is null || _window is null)
        {
            Host.Destroy(this);
            return;
        }

        _window.SetController(_type, this);
    }
}
