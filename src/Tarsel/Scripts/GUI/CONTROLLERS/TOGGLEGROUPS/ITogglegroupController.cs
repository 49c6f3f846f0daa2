namespace Kavelin;

/// <summary>What a screen may do with a toggle group.</summary>
public interface ITogglegroupController : IController
{
    /// <summary>Sets the listener that receives the position of the toggle switched on.</summary>
    void SetListener(Action<int> action);

    /// <summary>Sets the listener called after the position listener.</summary>
    void SetListener(Action action);

    /// <summary>Switches the toggle at <paramref name="value"/> on and the others off; other values are ignored.</summary>
    void SetValue(int value);
}
