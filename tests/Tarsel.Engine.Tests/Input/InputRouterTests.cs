/*
 * Tests how the host's pointer router hands presses, drags, releases and wheel steps to the
 * registered layers. Each test registers Layer fakes with a priority and an area, queues changes
 * on the platform's input, runs frames and compares the events the layers wrote down. Changes
 * queued before a Frame call are delivered during that call.
 */
using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Input;
using Tarsel.Engine.Tests.Support;

namespace Tarsel.Engine.Tests.Input;

public sealed class InputRouterTests
{
    [Fact]
    public void TheFrontLayerThatAcceptsAPressOwnsItUntilRelease()
    {
        var (host, platform) = TestHost.Create();
        var map = new Layer("map", 0, new Rect(0, 0, 1920, 1080));
        var panel = new Layer("panel", 100, new Rect(0, 0, 200, 200));
        host.Pointer.Register(map);
        host.Pointer.Register(panel);

        platform.Input.MoveTo(100, 100).Press();
        host.Frame();
        // (500, 500) is outside the panel's 200×200 area, but the panel took the press, so the
        // drag and the release still go to it.
        platform.Input.MoveTo(500, 500);
        host.Frame();
        platform.Input.Release();
        host.Frame();
        platform.Input.MoveTo(800, 800).Press().Release();
        host.Frame();
        platform.Input.Wheel(1);
        host.Frame();

        Assert.Equal(["down 100,100", "drag 100,100", "drag 500,500", "up 500,500"], panel.Events);
        Assert.Equal(["down 800,800", "up 800,800", "wheel 800,800"], map.Events);
    }

    /// <summary>
    /// In the frames text p is a press, r a release and | ends a frame. A drag follows only when
    /// the button is still held at the frame's end: "p|rp" gives "down, drag", then "up, down,
    /// drag".
    /// </summary>
    [Theory]
    [InlineData("pr", "down, up")]
    [InlineData("prpr", "down, up, down, up")]
    [InlineData("p|rp", "down, drag | up, down, drag")]
    [InlineData("p|rpr", "down, drag | up, down, up")]
    public void PressesAndReleasesInOneFrameArriveInTheOrderTheyCame(string frames, string expected)
    {
        var (host, platform) = TestHost.Create();
        var map = new Layer("map", 0, new Rect(0, 0, 1920, 1080));
        host.Pointer.Register(map);
        var seen = new List<string>();
        platform.Input.MoveTo(10, 10);
        foreach (var frame in frames.Split('|'))
        {
            foreach (var change in frame)
            {
                _ = change == 'p' ? platform.Input.Press() : platform.Input.Release();
            }

            host.Frame();
            seen.Add(string.Join(", ", map.Events.Select(e => e.Split(' ')[0])));
            // Emptied after each frame, so every part of the result holds that frame's events
            // alone.
            map.Events.Clear();
        }

        Assert.Equal(expected, string.Join(" | ", seen));
    }

    [Fact]
    public void APressWhereNoLayerAcceptsGoesNowhere()
    {
        var (host, platform) = TestHost.Create();
        var panel = new Layer("panel", 100, new Rect(0, 0, 10, 10));
        host.Pointer.Register(panel);

        platform.Input.MoveTo(500, 500).Press(PointerButton.Right);
        host.Frame();

        Assert.Empty(panel.Events);
        Assert.Null(host.Pointer.OwnerOf(PointerButton.Right));
        // Ownership and button state are separate: no layer owns the press, yet the input still
        // reports the button as held.
        Assert.True(host.Input.IsHeld(PointerButton.Right));
    }

    private sealed class Layer(string name, int priority, Rect area) : IPointerLayer
    {
        public List<string> Events { get; } = [];

        /// <summary>
        /// The higher number is in front: the panel's 100 is asked before the map's 0.
        /// </summary>
        public int Priority => priority;

        public bool HitTest(Vector2 screenPoint) => area.Contains(screenPoint);

        public void OnPointerDown(PointerButton button, Vector2 p) => Events.Add($"down {p.X},{p.Y}");

        public void OnPointerDrag(PointerButton button, Vector2 p, Vector2 delta) => Events.Add($"drag {p.X},{p.Y}");

        public void OnPointerUp(PointerButton button, Vector2 p) => Events.Add($"up {p.X},{p.Y}");

        public void OnWheel(Vector2 p, float steps) => Events.Add($"wheel {p.X},{p.Y}");

        public override string ToString() => name;
    }
}
