using Tarsel.Engine.Graphics;
using Tarsel.Map.Projection;
using Tarsel.Map.Rendering;
using Tarsel.Map.Tests.Support;

namespace Tarsel.Map.Tests.Rendering;

/// <summary>The program's overlay as the last stages of the map's kept picture.</summary>
public sealed class PictureOverlayTests
{
    [Fact]
    public void Its_stages_follow_the_map_stages_and_a_changed_key_is_patched_or_built_at_once_but_waits_in_a_turn()
    {
        var h = new MapHarness();
        h.Map.Markers.Create(12.5, 41.9, MapHarness.Picture());
        var overlay = new CountingOverlay();
        h.Map.Overlay = overlay;
        Assert.True(h.Settle());
        Assert.True(overlay.Drawn > 0 && overlay.Over > 0);

        // A pan within the margin draws none of it whole again (at rest, only the uncovered strips), and
        // what is on the move is drawn over the picture every frame.
        var (drawn, over, strips) = (overlay.Drawn, overlay.Over, overlay.Strips);
        h.Map.Viewport.PanBy(new System.Numerics.Vector2(-3, 2));
        h.Frames(3);
        Assert.Equal(drawn, overlay.Drawn);
        Assert.True(overlay.Strips > strips);
        Assert.Equal(over + 3, overlay.Over);

        Assert.True(h.Settle());
        var builds = h.Map.PictureBuilds;
        overlay.Key++;
        h.Frames();
        Assert.Equal(builds + 1, h.Map.PictureBuilds);
        Assert.True(h.Map.IsPictureSharp);

        // A turn changes its key every frame (its content turns with the view): built in stages, not every frame.
        builds = h.Map.PictureBuilds;
        for (var i = 1; i <= 12; i++)
        {
            h.Map.Rotation = 2 * i;
            overlay.Key++;
            h.Frames();
        }

        Assert.InRange(h.Map.PictureBuilds - builds, 1, 4);

        // More than the turn changed (an entry left the picture as the turn began): built in that frame.
        builds = h.Map.PictureBuilds;
        h.Map.Rotation = 30;
        (overlay.Key, overlay.Unturned) = (overlay.Key + 1, overlay.Unturned + 1);
        h.Frames();
        Assert.Equal(builds + 1, h.Map.PictureBuilds);
        Assert.True(h.Settle());

        // A change it can place is drawn again there only, under the map's own stages, and the picture
        // then holds the new key; one it cannot place (or while the view zooms) builds the picture.
        var (x, y) = h.Map.Viewport.GuiToWorld(new System.Numerics.Vector2(400, 300));
        overlay.Changed.Add(new WorldRect(x, y, x + 1e-5, y + 1e-5));
        builds = h.Map.PictureBuilds;
        (drawn, strips) = (overlay.Drawn, overlay.Strips);
        overlay.Key++;
        h.Frames();
        Assert.Equal(builds, h.Map.PictureBuilds);
        Assert.Equal(drawn, overlay.Drawn);
        Assert.Equal(strips + 2, overlay.Strips); // each of its stages, under the patch's clip
        Assert.True(h.Map.IsPictureSharp);
        h.Frames(3);
        Assert.Equal(builds, h.Map.PictureBuilds);

        h.Map.Zoom += 0.2;
        overlay.Key++;
        h.Frames();
        Assert.Equal(builds + 1, h.Map.PictureBuilds);
        Assert.True(h.Settle());
        overlay.Changed.Clear();

        // Taken away: the picture is built without it at once.
        builds = h.Map.PictureBuilds;
        drawn = overlay.Drawn;
        h.Map.Overlay = null;
        h.Frames();
        Assert.Equal(builds + 1, h.Map.PictureBuilds);
        Assert.Equal(drawn, overlay.Drawn);
    }

    private sealed class CountingOverlay : IPictureOverlay
    {
        public CountingOverlay() => Stages = [Stage, Stage];

        public long Key { get; set; } = 5;

        public int Drawn { get; private set; }

        public int Over { get; private set; }

        public int Strips { get; private set; }

        public long Unturned { get; set; } = 3;

        public long PictureKey => Key;

        public long UnturnedKey => Unturned;

        public IReadOnlyList<PictureStage> Stages { get; }

        public List<WorldRect> Changed { get; } = [];

        public bool ChangedAreas(List<WorldRect> areas)
        {
            areas.Clear();
            areas.AddRange(Changed);
            return areas.Count > 0;
        }

        public void DrawOver(IRenderer renderer, MapViewport view) => Over++;

        private void Stage(IRenderer renderer, MapViewport view, Rect part)
        {
            if (part.Width >= view.Width && part.Height >= view.Height)
            {
                Drawn++;
            }
            else
            {
                Strips++;
            }
        }
    }
}
