using System.Runtime.CompilerServices;
using Tarsel.Map.View;

namespace Kavelin;

/// <summary>
/// The symbols of each map view by identity, kept by the symbols themselves (entered when made, left when
/// destroyed), so a received or undone change finds its symbol without a walk over every marker.
/// </summary>
public static class SymbolIndex
{
    private static readonly ConditionalWeakTable<MapView, Dictionary<string, MarkerManager>> ByMap = new();

    /// <summary>The symbol with identity <paramref name="id"/> on <paramref name="map"/>, or null when none is on it now.</summary>
    public static MarkerManager? Find(MapView map, string id)
    {
        if (!ByMap.TryGetValue(map, out var symbols) || !symbols.TryGetValue(id, out var symbol))
        {
            return null;
        }

        return symbol is { IsDestroyed: false, Target: { } marker } && marker.IsOn(map.Markers) && marker.Tag == symbol ? symbol : null;
    }

    /// <summary>Enters <paramref name="symbol"/> under its identity; a symbol made again under the same identity takes its place.</summary>
    internal static void Enter(MapView map, MarkerManager symbol) => ByMap.GetOrCreateValue(map)[symbol.Id] = symbol;

    /// <summary>Takes <paramref name="symbol"/> out, unless another symbol has taken its identity since.</summary>
    internal static void Leave(MapView map, MarkerManager symbol)
    {
        if (ByMap.TryGetValue(map, out var symbols) && symbols.TryGetValue(symbol.Id, out var entered) && entered == symbol)
        {
            symbols.Remove(symbol.Id);
        }
    }
}
