namespace Kavelin.Scenes;

/// <summary>
/// What the scenes tell the run's start-up plan and ask of it. The launcher makes the plan and hands it
/// down in <see cref="ProgramContext.Startup"/>; the scenes know it by this face alone.
/// </summary>
public interface IStartupPlan
{
    /// <summary>Asks ahead for the opening view's tiles in a map source, for a screen of that size.</summary>
    void FetchOpeningView(string mapType, int screenWidth, int screenHeight);

    /// <summary>The login screen waits for the user.</summary>
    void UserWaits();

    /// <summary>Start-up is over: the operating scene's map is first complete.</summary>
    void Complete();
}
