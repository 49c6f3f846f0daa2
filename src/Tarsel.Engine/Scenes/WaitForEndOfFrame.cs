namespace Tarsel.Engine.Scenes;

/// <summary>Yielded by a routine to resume at the end of the current frame, after drawing.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>The shared instance.</summary>
    public static WaitForEndOfFrame Instance { get; } = new();
}
