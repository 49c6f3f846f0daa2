namespace Kavelin;

/// <summary>The names of the program's two scenes.</summary>
public static class SceneNames
{
    /// <summary>The first scene: settings owner and login screen.</summary>
    public const string Login = "Login";

    /// <summary>The operating scene with the map.</summary>
    public const string OperativeArea = "OperativeArea";
}
