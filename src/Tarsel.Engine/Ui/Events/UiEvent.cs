namespace Tarsel.Engine.Ui.Events;

/// <summary>A control event without an argument (a button's click).</summary>
public sealed class UiEvent : UiEventBase<Action>
{
    /// <summary>Calls every listener, template ones first.</summary>
    public void Invoke() => InvokeEach(static l => l());

    /// <inheritdoc />
    protected override UiEventBase<Action> CreateEmpty() => new UiEvent();
}
