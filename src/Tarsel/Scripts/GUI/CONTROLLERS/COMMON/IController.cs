namespace Kavelin;

/// <summary>A control handler: started by its window, it then joins the nearest window above it.</summary>
public interface IController
{
    /// <summary>Fetches the control, finds the window and registers with it.</summary>
    void Startup();
}
