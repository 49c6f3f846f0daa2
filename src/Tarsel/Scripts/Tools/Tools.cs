namespace Kavelin;

/// <summary>The measuring tool selected on the map; the values are the positions of the tools window's toggles.</summary>
public enum Tools
{
    None = 0,
    Distance = 1,
    Area = 2,
}
