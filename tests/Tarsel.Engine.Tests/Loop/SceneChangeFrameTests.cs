/*
 * Checks which frames are drawn when a scene change has been asked for. Scenes are registered as
 * build callbacks, LoadScene asks for one by name, and the next frame builds it. A Painter writes
 * its label and the frame number when drawn, while a SceneRequest calls LoadScene from its start
 * or update hook. The platform's DrawnFrames and SkippedFrames counters are checked beside that
 * journal.
 */
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Tests.Support;

namespace Tarsel.Engine.Tests.Loop;

public sealed class SceneChangeFrameTests
{
    [Fact]
    public void A_frame_that_asks_for_another_scene_is_not_drawn_and_the_next_one_draws_the_new_scene()
    {
        var (host, platform) = TestHost.Create();
        var drawn = new List<string>();
        host.Scenes.Register("first", b =>
        {
            b.CreateRoot("painter").AddComponent<Painter>(p => (p.Label, p.Journal) = ("first", drawn));
            b.CreateRoot("leave").AddComponent<SceneRequest>(r => (r.Scene, r.AtStart) = ("second", true));
        });
        host.Scenes.Register("second", b => b.CreateRoot("painter").AddComponent<Painter>(p => (p.Label, p.Journal) = ("second", drawn)));

        host.Scenes.LoadScene("first");
        // Frame 1 builds "first", whose start hook asks for "second", so it is skipped; frame 2
        // builds "second" and draws it, hence "second 2".
        host.Frame();
        Assert.Equal((0, 1), (platform.DrawnFrames, platform.SkippedFrames));
        host.Frame();

        Assert.Equal("second", host.Scenes.ActiveScene.Name);
        Assert.Equal(["second 2"], drawn);
        Assert.Equal((1, 1), (platform.DrawnFrames, platform.SkippedFrames));
    }

    [Fact]
    public void A_scene_asked_for_every_frame_still_has_every_other_frame_drawn()
    {
        var (host, platform) = TestHost.Create();
        var drawn = new List<string>();
        host.Scenes.Register("restless", b =>
        {
            b.CreateRoot("painter").AddComponent<Painter>(p => (p.Label, p.Journal) = ("restless", drawn));
            b.CreateRoot("again").AddComponent<SceneRequest>(r => r.Scene = "restless");
        });

        host.Scenes.LoadScene("restless");
        // Every update asks again, so frames 1, 3 and 5 are skipped. The frame after a skipped one
        // is drawn although it asks too; without that rule nothing would be painted for as long as
        // the requests go on.
        host.RunFrames(6);

        Assert.Equal((3, 3), (platform.DrawnFrames, platform.SkippedFrames));
        Assert.Equal(["restless 2", "restless 4", "restless 6"], drawn);
    }

    [Fact]
    public void A_screen_capture_asked_for_with_the_scene_change_is_drawn_and_taken()
    {
        var (host, platform) = TestHost.Create();
        host.Scenes.Register("only", _ => { });
        host.Frame();
        var path = Path.Combine(platform.AppInfo.PersistentDataPath, "shot.png");

        host.Scenes.LoadScene("only");
        host.CaptureScreenshot(path);
        host.Frame();

        // The picture is taken and its file written by the time the frame returns. The 2 drawn
        // frames are the plain one at the start and this one.
        Assert.Equal(Assert.Single(platform.Captures), File.ReadAllBytes(path));
        Assert.Equal((2, 0), (platform.DrawnFrames, platform.SkippedFrames));
    }

    private sealed class Painter : Component, IDrawable
    {
        public string Label { get; set; } = "";

        public List<string> Journal { get; set; } = [];

        public int DrawOrder => 0;

        public void Draw(IRenderer renderer) => Journal.Add($"{Label} {Host.Time.FrameCount}");
    }

    // Asks for a scene in its start step, or in every update.
    private sealed class SceneRequest : Component
    {
        public string Scene { get; set; } = "";

        public bool AtStart { get; set; }

        protected override void OnStart()
        {
            if (AtStart)
            {
                Host.Scenes.LoadScene(Scene);
            }
        }

        protected override void OnUpdate()
        {
            if (!AtStart)
            {
                Host.Scenes.LoadScene(Scene);
            }
        }
    }
}
