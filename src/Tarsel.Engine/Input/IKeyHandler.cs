namespace Tarsel.Engine.Input;

/// <summary>Something that takes keys from a host's <see cref="KeyRouter"/>: it takes the presses it uses from the frame.</summary>
public interface IKeyHandler
{
    /// <summary>Offered this frame's keys that nobody before it used.</summary>
    void OnKeys(KeyFrame keys);
}
