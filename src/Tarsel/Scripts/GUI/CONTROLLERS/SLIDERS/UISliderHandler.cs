using Tarsel.Engine.Ui.Controls;

namespace Kavelin;

/// <summary>The standard slider handler (joins its window as the button handler does).</summary>
public class UISliderHandler : UIControlHandler<SliderController>, ISliderController
{
    /// <summary>The slider on this object, once started.</summary>
    protected Slider? _sliderComponent;

    /// <inheritdoc />
    public virtual void SetListener(Action<float> action) => _sliderComponent?.OnValueChanged.ReplaceListeners(action);

    /// <inheritdoc />
    public virtual void ToggleEnabled() => FlipShown();

    /// <inheritdoc />
    public virtual void SetValue(float value)
    {
        if (_sliderComponent is not null)
        {
            _sliderComponent.Value = value;
        }
    }

    /// <inheritdoc />
    public override void Startup()
    {
        _sliderComponent = Owner.GetComponent<Slider>();
        Join(_sliderComponent);
    }

    /// <inheritdoc />
    protected override void Register(CustomWindow window) => window.SetController(_type, this);
}
