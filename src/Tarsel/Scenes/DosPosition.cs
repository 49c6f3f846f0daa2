using Tarsel.Map.View;

namespace Kavelin.Scenes;

/// <summary>Puts the own-position component on the map's object, with the DOS picture.</summary>
public static class DosPosition
{
    /// <summary>Resource path of the DOS marker's picture.</summary>
    public const string PICTURE = "Defaults/DOS";

    /// <summary>Adds the <see cref="DOS"/> component beside <paramref name="map"/>.</summary>
    public static DOS Add(MapView map) => map.Owner.AddComponent<DOS>(d => d.icona = map.Host.Resources.LoadPicture(PICTURE));
}
