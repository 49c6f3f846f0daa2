
using Tarsel.Engine.Scenes;

namespace Kavelin.Scenes;

/// <summary>Registers the program's scenes on a host.</summary>
public static class SceneCatalog
{
    /// <summary>Registers both scenes and asks for the login scene.</summary>
    public static void RegisterAndStart(Host host, ProgramContext context)
    {
        host.Scenes.Register(SceneNames.Login, builder => LoginScene.Build(builder, context));
        host.Scenes.Register(SceneNames.OperativeArea, builder => OperativeAreaScene.Build(builder, context));
        host.Scenes.LoadScene(SceneNames.Login);
    }
}
