namespace Tarsel.Engine.Scenes;

/// <summary>Yielded by a routine to resume once this many seconds of host time have passed.</summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>The wait in seconds.</summary>
    public float Seconds { get; } = seconds;
}
