using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;

namespace Kavelin.Scenes;

/// <summary>The operating scene "OperativeArea": the map with its handlers and the screens.</summary>
public static class OperativeAreaScene
{
    /// <summary>Builds the scene's objects.</summary>
    public static void Build(SceneBuilder builder, ProgramContext context)
    {
        _ = context;
        var canvas = builder.CreateRoot("MainCanvas");
        canvas.AddComponent<CanvasScaler>();
    }
}
