namespace Tarsel.Engine.Input;

/// <summary>Where a frame's input comes from: the window, or a script in tests.</summary>
public interface IInputSource
{
    /// <summary>Writes this frame's input into <paramref name="state"/> (after its <see cref="InputState.BeginFrame"/>).</summary>
    void Poll(InputState state);
}
