namespace Tarsel.Map.Basemap;

/// <summary>The layers of the offline basemap, with the numbers of the asset file.</summary>
public enum BasemapLayerKind
{
    /// <summary>Land polygons.</summary>
    Land = 0,

    /// <summary>Lake polygons.</summary>
    Lakes = 1,

    /// <summary>River lines.</summary>
    Rivers = 2,

    /// <summary>Borders between countries.</summary>
    Borders = 3,

    /// <summary>Coast lines.</summary>
    Coastlines = 4,
}
