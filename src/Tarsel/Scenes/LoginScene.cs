using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;

namespace Kavelin.Scenes;

/// <summary>The first scene: the settings owner, which survives into the operating scene, and the login screen.</summary>
public static class LoginScene
{
    /// <summary>Builds the scene's objects.</summary>
    public static void Build(SceneBuilder builder, ProgramContext context)
    {
        builder.CreateRoot("Settings").AddComponent<SettingsHandler>();
        var canvas = builder.CreateRoot("LoginCanvas");
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<LoginBackdrop>();
        if (context.AutoLogin is { } login)
        {
            builder.CreateRoot("AutoLogin").AddComponent<CommandLineLogin>(c => c.Credentials = login);
        }
    }
}
