using System.Numerics;

namespace Tarsel.Engine.Input;

/// <summary>Hands each frame's pointer input to the layer in front that accepts it (osu-style positional queue).</summary>
public sealed class InputRouter
{
    private static readonly PointerButton[] Buttons = [PointerButton.Left, PointerButton.Right, PointerButton.Middle];
    private readonly List<IPointerLayer> _layers = [];
    private readonly Dictionary<PointerButton, IPointerLayer> _owners = [];

    /// <summary>Adds a layer.</summary>
    public void Register(IPointerLayer layer)
    {
        if (!_layers.Contains(layer))
        {
            _layers.Add(layer);
        }
    }

    /// <summary>Removes a layer; a button it owned is released to nobody.</summary>
    public void Unregister(IPointerLayer layer)
    {
        _layers.Remove(layer);
        foreach (var (button, owner) in _owners.ToArray())
        {
            if (owner == layer)
            {
                _owners.Remove(button);
            }
        }
    }

    /// <summary>The layer that owns a held button, or null.</summary>
    public IPointerLayer? OwnerOf(PointerButton button) => _owners.GetValueOrDefault(button);

    /// <summary>The front layer that accepts a point, or null.</summary>
    public IPointerLayer? TopLayerAt(Vector2 screenPoint)
    {
        IPointerLayer? best = null;
        foreach (var layer in _layers)
        {
            // Later registrations win ties, so a layer added on top is in front.
            if ((best is null || layer.Priority >= best.Priority) && layer.HitTest(screenPoint))
            {
                best = layer;
            }
        }

        return best;
    }

    /// <summary>
    /// Delivers this frame's presses and releases in the order they came (a quick click is a press and a
    /// release in one frame, a quick double click two of each), then the drags of the buttons still held,
    /// then the wheel.
    /// </summary>
    public void Dispatch(InputState input)
    {
        var p = input.PointerPosition;
        foreach (var (button, down) in input.ButtonChanges)
        {
            if (down && !_owners.ContainsKey(button))
            {
                var layer = TopLayerAt(p);
                if (layer is not null)
                {
                    _owners[button] = layer;
                    layer.OnPointerDown(button, p);
                }
            }
            else if (!down && _owners.Remove(button, out var owner))
            {
                owner.OnPointerUp(button, p);
            }
        }

        foreach (var button in Buttons)
        {
            if (!_owners.TryGetValue(button, out var owner))
            {
                continue;
            }

            if (input.IsHeld(button))
            {
                owner.OnPointerDrag(button, p, input.PointerDelta);
            }
            else
            {
                _owners.Remove(button);
                owner.OnPointerUp(button, p);
            }
        }

        if (input.WheelDelta != 0)
        {
            TopLayerAt(p)?.OnWheel(p, input.WheelDelta);
        }
    }
}
