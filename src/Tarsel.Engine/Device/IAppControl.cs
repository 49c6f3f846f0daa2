namespace Tarsel.Engine.Device;

/// <summary>Ending and minimising the application.</summary>
public interface IAppControl
{
    /// <summary>Asks the platform to end the application.</summary>
    void Quit();

    /// <summary>Sends the application to the background without ending it.</summary>
    void Minimize();
}
