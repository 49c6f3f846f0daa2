namespace Kavelin;

/// <summary>What a screen may do with a slider.</summary>
public interface ISliderController : IController
{
    /// <summary>Replaces the program's value-changed listeners with <paramref name="action"/> (receives the value).</summary>
    void SetListener(Action<float> action);

    /// <summary>Shows or hides the slider.</summary>
    void ToggleEnabled();

    /// <summary>Moves the slider to <paramref name="value"/> (held to its range); the listeners run when that changes it.</summary>
    void SetValue(float value);
}
