/*
 * Checks who disposes the map environment when the operative area scene is replaced: one the build
 * made for itself is disposed with the scene, while one passed in through ProgramContext.Map is
 * left to the caller.
 */
using Kavelin.Scenes;
using Kavelin.Tests.Gui;
using Tarsel.Map.Tiles;
using Tarsel.Map.View;

namespace Kavelin.Tests.Screens;

public sealed class OperativeAreaSceneTests
{
    [Fact]
    public void A_map_environment_the_scene_made_ends_with_it_and_one_handed_in_stays_with_its_owner()
    {
        using var test = GuiScene.NewHost();
        test.StartSettings();
        test.LoadScene(SceneNames.OperativeArea, b => OperativeAreaScene.Build(b, new ProgramContext()));
        var made = MapView.Instance!.Environment!;
        test.LoadScene("Elsewhere", _ => { });
        // The environment was read into a local before the change, and a frame runs before its
        // state is checked.
        test.Host.RunFrame(1.0 / 60);
        Assert.True(made.IsDisposed);

        using var handed = MapEnvironment.Create(test.DataPath, [], "test", test.Host.Log);
        test.LoadScene(SceneNames.OperativeArea, b => OperativeAreaScene.Build(b, new ProgramContext { Map = handed }));
        Assert.Same(handed, MapView.Instance!.Environment);
        test.LoadScene("Elsewhere again", _ => { });
        test.Host.RunFrame(1.0 / 60);
        Assert.False(handed.IsDisposed);
    }
}
