using Tarsel.Engine.Scenes;
using Tarsel.Map.View;

namespace Kavelin;

/// <summary>
/// Sits beside the map view and holds the <see cref="MapLabelLayer"/> that every symbol's
/// <see cref="MarkerTextManager"/> draws its labels into; without it (or disabled) labels are drawn
/// straight in the GUI pass.
/// </summary>
public sealed class MarkerLabels : Component
{
    /// <summary>The live instance, or null.</summary>
    public static MarkerLabels? instance => SingleInstance<MarkerLabels>.Live;

    /// <summary>The labels' layer, once created beside a map view.</summary>
    public MapLabelLayer? Layer { get; private set; }

    /// <summary>The one beside <paramref name="map"/>, added when there is none yet.</summary>
    public static MarkerLabels For(MapView map) => map.GetComponent<MarkerLabels>() ?? map.Owner.AddComponent<MarkerLabels>();

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (!SingleInstance<MarkerLabels>.Claim(this) || GetComponent<MapView>() is not { } map)
        {
            return;
        }

        Layer = new MapLabelLayer(map.Viewport);
        Host.Gui.AddLayer(Layer);
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (SingleInstance<MarkerLabels>.Release(this) && Layer is { } layer)
        {
            Host.Gui.RemoveLayer(layer);
            layer.Dispose();
            Layer = null;
        }
    }
}
