using System.Collections;

namespace Tarsel.Engine.Scenes;

/// <summary>A resumable routine running on the host, owned by a component.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    /// <summary>The component that started the routine.</summary>
    public Component Owner { get; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal Stack<IEnumerator> Stack { get; } = new();

    internal double ResumeAt { get; set; }

    internal long ResumeFrame { get; set; }

    internal bool WaitsForEndOfFrame { get; set; }

    internal Coroutine? WaitsFor { get; set; }
}
