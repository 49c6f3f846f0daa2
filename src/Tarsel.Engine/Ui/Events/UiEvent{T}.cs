namespace Tarsel.Engine.Ui.Events;

/// <summary>A control event with one argument (a new value, a text).</summary>
public sealed class UiEvent<T> : UiEventBase<Action<T>>
{
    /// <summary>Calls every listener with <paramref name="value"/>, template ones first.</summary>
    public void Invoke(T value) => InvokeEach(l => l(value));

    /// <inheritdoc />
    protected override UiEventBase<Action<T>> CreateEmpty() => new UiEvent<T>();
}
