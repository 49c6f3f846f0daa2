using Tarsel.Map.Elements;
using Tarsel.Map.Rendering;

namespace Tarsel.Map.Tests.Rendering;

/// <summary>Which markers are on the move, and when the resting ones (the kept picture's) change.</summary>
public sealed class MarkerMotionTests
{
    [Fact]
    public void The_resting_version_changes_when_a_marker_starts_or_stops_moving_and_not_while_it_moves()
    {
        var markers = new MapMarkerCollection(() => 1);
        var dragged = markers.Create(12.5, 41.9, null);
        markers.Create(12.6, 41.9, null);
        var motion = new MarkerMotion();
        motion.Update(markers, 1);
        var resting = motion.RestingVersion;

        dragged.Longitude += 0.001;
        motion.Update(markers, 2);
        var moving = motion.RestingVersion;
        for (var frame = 3; frame < 10; frame++)
        {
            dragged.Longitude += 0.001;
            motion.Update(markers, frame);
        }

        Assert.True(moving > resting, "it left the resting ones");
        Assert.Equal(moving, motion.RestingVersion);

        // Frames in which the map did not draw, then the drag goes on: it never was at rest in a drawn frame.
        dragged.Longitude += 0.001;
        motion.Update(markers, 200);
        Assert.Equal(moving, motion.RestingVersion);
        Assert.Equal([dragged], motion.Moving);

        motion.Update(markers, 200 + MarkerMotion.MovingFrames);
        Assert.True(motion.RestingVersion > moving, "back at rest");
        Assert.Empty(motion.Moving);
        var still = motion.RestingVersion;
        motion.Update(markers, 300);
        Assert.Equal(still, motion.RestingVersion);
    }
}
