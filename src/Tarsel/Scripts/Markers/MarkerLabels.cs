using Tarsel.Engine.Scenes;
using Tarsel.Map.View;

namespace Kavelin;

/// <summary>
/// Sits beside the map view and holds the <see cref="MapLabelLayer"/> that every symbol's
/// <see cref="MarkerTextManager"/> records its labels into and that the map view draws into its kept
/// picture; without it (or disabled) labels are drawn straight in the GUI pass.
/// </summary>
public sealed class MarkerLabels : Component
{
    private MapView? _map;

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

        _map = map;
        Layer = new MapLabelLayer(map.Viewport, () => Host.Font);
        Host.Gui.AddLayer(Layer);
        map.Overlay = Layer;
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (SingleInstance<MarkerLabels>.Release(this) && Layer is { } layer)
        {
            Host.Gui.RemoveLayer(layer);
            if (_map is { } map && ReferenceEquals(map.Overlay, layer))
            {
                map.Overlay = null;
            }

            Layer = null;
        }
    }
}
