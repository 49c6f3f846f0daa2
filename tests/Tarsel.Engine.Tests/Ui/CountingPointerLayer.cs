using System.Numerics;
using Tarsel.Engine.Input;

namespace Tarsel.Engine.Tests.Ui;

/// <summary>A pointer layer below everything (priority 0) that takes every press it is offered and counts them, like a map under the UI.</summary>
internal sealed class CountingPointerLayer : IPointerLayer
{
    public int Presses { get; private set; }

    public int Priority => 0;

    public bool HitTest(Vector2 screenPoint) => true;

    public void OnPointerDown(PointerButton button, Vector2 screenPoint) => Presses++;

    public void OnPointerDrag(PointerButton button, Vector2 screenPoint, Vector2 delta) { }

    public void OnPointerUp(PointerButton button, Vector2 screenPoint) { }

    public void OnWheel(Vector2 screenPoint, float steps) { }
}
