/*
 * Feeds the frame meter a simulated clock, so over two minutes of frames are checked without
 * waiting.
 */
using Tarsel.Engine.Diagnostics;

namespace Tarsel.Desktop.Tests.Window;

public sealed class FrameRateLogTests
{
    [Fact]
    public void One_line_a_minute_gives_the_frames_the_rate_and_the_slowest_frame_and_the_next_minute_starts_afresh()
    {
        var log = new DebugLog();
        var meter = new FrameRateLog();
        var now = 0.0;
        // 3900 frames make about 130.2 seconds: two full minutes are logged and the unfinished
        // third is not.
        for (var i = 0; i < 30 * 130; i++)
        {
            // Thirty frames a second, one of them stalling for a quarter of a second in the first minute.
            var frame = i == 100 ? 0.25 : 1.0 / 30;
            now += frame;
            meter.Frame(now, frame, log);
        }

        var lines = log.Entries.Select(static e => e.Message).Where(static m => m.StartsWith(FrameRateLog.Prefix, StringComparison.Ordinal)).ToList();
        Assert.Equal(2, lines.Count);
        // The stall takes the time of 7.5 normal frames, so about 1794 fit in the first minute,
        // against 1800 in the second.
        Assert.Matches(@"^Frame rate: 17\d\d frames in 60\.\d s \(29\.\d a second\), slowest 250 ms$", lines[0]);
        Assert.Matches(@"^Frame rate: 18\d\d frames in 60\.\d s \(30\.0 a second\), slowest 33 ms$", lines[1]);
    }
}
